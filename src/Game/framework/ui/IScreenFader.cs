namespace QuarnCore.Utility;

/// <summary>The full-screen fader as the game flow uses it: each <see cref="Fade"/> toggles covered and clear.</summary>
public interface IScreenFader
{
    /// <summary>The last fade went towards covered.</summary>
    bool IsFadeIn { get; }
    float FadeInDuration { get; }
    float WaitDuration { get; }
    float FadeOutDuration { get; }
    void Fade();
}
