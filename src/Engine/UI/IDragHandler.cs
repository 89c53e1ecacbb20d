namespace Engine.UI;

/// <summary>Each frame a dragging finger moved; also the handler that makes a drag start. Put on a behaviour of a UI object.</summary>
public interface IDragHandler
{
    void OnDrag(UIPointerEvent e);
}
