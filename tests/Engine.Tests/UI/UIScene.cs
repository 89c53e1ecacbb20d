using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless world with a 540 x 960 screen (half the reference), a scripted finger and one canvas.</summary>
sealed class UIScene : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly ScriptedInput Input = new();
    public readonly UISystem UI;
    public readonly Canvas Canvas;

    public UIScene(int width = 540, int height = 960)
    {
        Host.World.Get<ScreenInfo>().SetSize(width, height);
        Host.World.Get<InputSystem>().Source = Input;
        UI = Host.World.Get<UISystem>();
        Canvas = UIFactory.CreateCanvas(Host.World);
    }

    public World World => Host.World;

    public void Dispose() => Host.Dispose();

    /// <summary>Taps at a screen pixel and runs until the release has been dispatched.</summary>
    public void Tap(Vector2 px)
    {
        Input.Tap(px);
        Host.Step(2);
    }
}

/// <summary>A projector that maps world x, y to pixels at a fixed scale and hides points with z below zero.</summary>
sealed class FlatProjector(float pixelsPerUnit, Vector2 origin) : IWorldToScreen
{
    public bool TryWorldToScreen(Vector3 world, out Vector2 screen, out float depth)
    {
        screen = origin + new Vector2(world.X, world.Y) * pixelsPerUnit;
        depth = world.Z;
        return world.Z >= 0;
    }
}
