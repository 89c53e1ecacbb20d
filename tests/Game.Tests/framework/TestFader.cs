using Engine.Core;
using QuarnCore.Utility;

namespace Game.Tests.Framework;

/// <summary>A fader that flips at once and counts its calls.</summary>
public sealed class TestFader : Behaviour, IScreenFader
{
    public bool IsFadeIn { get; private set; }
    public float FadeInDuration { get; set; } = 0.5f;
    public float WaitDuration { get; set; }
    public float FadeOutDuration { get; set; } = 0.5f;
    public int Fades;

    public void Fade()
    {
        Fades++;
        IsFadeIn = !IsFadeIn;
    }
}
