namespace Engine.UI;

/// <summary>The finger that pressed this object lifted over it again. Put on a behaviour of a UI object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(UIPointerEvent e);
}
