namespace Engine.UI;

/// <summary>A drag of this object ended (finger lifted or cancelled). Put on a behaviour of a UI object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(UIPointerEvent e);
}
