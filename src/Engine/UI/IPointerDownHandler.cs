namespace Engine.UI;

/// <summary>A finger went down over this object (or a child without its own handler). Put on a behaviour of a UI object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(UIPointerEvent e);
}
