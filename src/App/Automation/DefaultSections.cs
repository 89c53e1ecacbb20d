/*
 * Registers the sections that describe the run itself: its clocks, scene, seed, object count,
 * fingerprint, screen and pointer. AddTo only hands lambdas to the StateDump; StateDump.Collect
 * calls them later, so the values are those of the moment a dump is taken.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using QuarnCore.Context;
using QuarnCore.LoadingScreenSystems;

namespace App.Automation;

/// <summary>The dump's sections every run has; the game's own state adds its sections next to these.</summary>
public static class DefaultSections
{
    public static void AddTo(StateDump dump, int? seed)
    {
        dump.Add("frames", w => JsonValue.Create(w.Time.FrameCount));
        dump.Add("time", w => JsonValue.Create(Math.Round(w.Time.UnscaledTime, 6)));
        dump.Add("gameTime", w => JsonValue.Create(Math.Round(w.Time.Time, 6)));
        dump.Add("scene", w => JsonValue.Create(w.ActiveSceneName));
        dump.Add("inLoadingScreen", _ => JsonValue.Create(LoadingStateHandler.InLoadingScreen));
        // The seed is captured when AddTo runs, so every dump repeats it; a run without one writes
        // null.
        dump.Add("seed", _ => seed is { } s ? JsonValue.Create(s) : null);
        dump.Add("objects", w => JsonValue.Create(w.ObjectCount));
        dump.Add("fingerprint", w => JsonValue.Create(GameFingerprint.Of(w)));
        dump.Add("screen", w => w.Get<ScreenInfo>() is var s ? new JsonObject { ["width"] = s.Width, ["height"] = s.Height } : null);
        // Null without a PointerTally in the world; with one, lastPress stays null until finger 0
        // first goes down.
        dump.Add("pointer", w => w.Find<PointerTally>() is { } t
            ? new JsonObject
            {
                ["presses"] = t.Presses,
                ["releases"] = t.Releases,
                ["lastPress"] = t.LastPress is { } p ? new JsonObject { ["x"] = p.X, ["y"] = p.Y } : null,
            }
            : null);
    }
}
