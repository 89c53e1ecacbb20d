namespace Engine.UI;

/// <summary>The finger that pressed this object moved past the drag threshold. Put on a behaviour of a UI object.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(UIPointerEvent e);
}
