using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace App.Automation;

/// <summary>Counts finger-0 presses and keeps the last one, so the state dump shows what input reached the game.</summary>
public sealed class PointerTally : WorldSystem
{
    public int Presses { get; private set; }
    public int Releases { get; private set; }
    public Vector2? LastPress { get; private set; }

    protected override void OnAttached()
    {
        var input = World.Get<InputSystem>();
        input.FingerDown += f =>
        {
            if (f.Index != 0) return;
            Presses++;
            LastPress = f.Position;
        };
        input.FingerUp += f =>
        {
            if (f.Index == 0) Releases++;
        };
    }
}
