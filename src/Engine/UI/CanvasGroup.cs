using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Alpha, interactivity and ray blocking for a whole UI subtree; nested groups multiply.
/// As a colour target it is white with its alpha, so colour fades drive the alpha.
/// </summary>
public sealed class CanvasGroup : Behaviour, IColorTarget
{
    float _alpha = 1;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    Color IColorTarget.Color
    {
        get => Color.White.WithAlpha(_alpha);
        set => Alpha = value.A;
    }

    /// <summary>Controls below react to the pointer only while this is set.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below are hit by rays (and count as "over UI") only while this is set.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
