/*
 * Checks the life of floating texts spawned through RenderSystem: animation by age, pooling, the
 * overall cap and the limit per style. Each test sets a fixed frame length on HeadlessHost, so a
 * number of steps stands for an exact age. Spawned instances are reused, so a reference kept after
 * a text ends may later show a different text.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class FloatingTextTests
{
    /// <summary>
    /// Shared by several tests, so a test that wants another colour sets it on the spawned text and
    /// leaves the style alone.
    /// </summary>
    static readonly FloatingTextStyle Style = new()
    {
        Duration = 1f, Rise = 2f, PopScale = 2f, PopTime = 0.2f, FadeStart = 0.5f, Color = Color.Red,
    };

    [Fact]
    public void Pops_rises_fades_and_returns_to_the_pool()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        var system = host.World.Get<RenderSystem>();
        var text = system.SpawnFloatingText(Style, new Vector3(1, 2, 3), "POW");
        text.Color = Color.Blue;
        Assert.Equal(2f, text.Scale);
        Assert.Equal(new Vector3(1, 2, 3), text.Position);

        // Age 0.3 is past the pop time of 0.2, so scale has settled at 1, and before the fade
        // start of 0.5, so alpha is still full.
        host.Step(3);
        Assert.Equal(1f, text.Scale);
        Assert.True(text.Position.Y > 2f && text.Position.Y < 4f);
        Assert.Equal(1f, text.Alpha);
        // Age 0.7 falls inside the fade, which runs from 0.5 to 1. The wide range leaves the exact
        // curve open.
        host.Step(4);
        Assert.InRange(text.DrawColor.A, 0.2f, 0.8f);
        Assert.Equal(Color.Blue.R, text.DrawColor.R);

        // Ten steps of 0.1 reach the full duration of 1.
        host.Step(3);
        Assert.False(text.IsAlive);
        Assert.Equal(0, system.FloatingTexts.Length);
        // A holder can compare generations to notice that its instance now serves another text.
        // Reuse also has to restore the style's colour, or the blue set earlier would leak into
        // "HIT".
        int generation = text.Generation;
        var again = system.SpawnFloatingText(Style, Vector3.Zero, "HIT");
        Assert.Same(text, again);
        Assert.Equal(generation + 1, again.Generation);
        Assert.Equal(Color.Red, again.Color);
    }

    [Fact]
    public void Cap_retires_the_oldest_and_a_scene_load_clears_them()
    {
        var host = new HeadlessHost();
        var system = host.World.Get<RenderSystem>();
        system.MaxFloatingTexts = 2;
        var a = system.SpawnFloatingText(Style, Vector3.Zero, "a");
        system.SpawnFloatingText(Style, Vector3.Zero, "b");
        system.SpawnFloatingText(Style, Vector3.Zero, "c");
        Assert.Equal(new[] { "b", "c" }, system.FloatingTexts.ToArray().Select(f => f.Text));
        Assert.Equal("c", a.Text); // the oldest instance serves the newest spawn

        host.World.Scenes.Register("next", _ => { });
        // Loading a scene must empty the live list even though neither text has reached its
        // duration.
        host.World.LoadSceneNow("next");
        Assert.Equal(0, system.FloatingTexts.Length);
    }

    [Fact]
    public void Unscaled_style_keeps_moving_while_game_time_is_paused()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        var system = host.World.Get<RenderSystem>();
        host.World.Time.TimeScale = 0f;
        var paused = system.SpawnFloatingText(Style, Vector3.Zero, "game");
        var real = system.SpawnFloatingText(new FloatingTextStyle { UnscaledTime = true, Duration = 0.5f }, Vector3.Zero, "ui");
        // Six steps make 0.6 seconds of real time, past the 0.5 duration of the unscaled text,
        // while the scaled one has not aged.
        host.Step(6);
        Assert.True(paused.IsAlive);
        Assert.Equal(0f, paused.Age);
        Assert.False(real.IsAlive);
    }

    [Fact]
    public void A_style_shows_its_newest_few_and_sends_older_ones_fading_out_within_its_retire_time()
    {
        var host = new HeadlessHost(frameSeconds: 0.025f);
        var system = host.World.Get<RenderSystem>();
        // FadeStart equals Duration, so the normal fade plays no part and any drop in alpha comes
        // from retiring.
        var words = new FloatingTextStyle { Duration = 1f, FadeStart = 1f, MaxVisible = 3, RetireSeconds = 0.1f };
        var other = system.SpawnFloatingText(Style, Vector3.Zero, "other");
        var spawned = Enumerable.Range(0, 5).Select(i => system.SpawnFloatingText(words, Vector3.Zero, "w" + i)).ToArray();

        // Five texts against a limit of three retire the two oldest at once. "other" is older
        // still but has a different style, so it does not count.
        Assert.Equal(new[] { true, true, false, false, false }, spawned.Select(w => w.IsRetiring));
        Assert.False(other.IsRetiring);
        host.Step(2);
        // Two steps are 0.05 seconds, half the retire time, so alpha is near one half.
        Assert.All(spawned[..2], w => Assert.InRange(w.Alpha, 0.4f, 0.6f));
        Assert.All(spawned[2..], w => Assert.Equal(1f, w.Alpha));
        host.Step(2);
        Assert.Equal(new[] { "other", "w2", "w3", "w4" }, system.FloatingTexts.ToArray().Select(f => f.Text));
    }
}
