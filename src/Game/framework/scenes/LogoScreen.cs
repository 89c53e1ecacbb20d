using Engine.Core;

namespace QuarnCore.LoadingScreenSystems;

/// <summary>Shows the logo scene for a while, then loads the next scene in build order.</summary>
public sealed class LogoScreen : Behaviour
{
    public float delayTime = 2f;

    protected override void OnStart() => After(delayTime, LoadNext);

    void LoadNext() => World.LoadScene(World.ActiveSceneIndex + 1);
}
