namespace Engine.UI;

/// <summary>The finger that pressed this object lifted, wherever it is now. Put on a behaviour of a UI object.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(UIPointerEvent e);
}
