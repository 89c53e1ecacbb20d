using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Alpha, interactivity and ray blocking for a whole UI subtree; nested groups multiply.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float _alpha = 1;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Controls below react to the pointer only while this is set.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below are hit by rays (and count as "over UI") only while this is set.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
