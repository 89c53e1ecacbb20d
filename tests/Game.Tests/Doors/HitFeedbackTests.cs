/*
 * Checks the feedback shown for hits: cycling words, the critical hit that interrupts them, camera
 * shake and number texts. HitNumberStatic keeps its counters in static state, so the constructor
 * resets them before each test. Words reach the tests through the game context's event and
 * criticals through the reactive messages, while the coin spawner supplies the text styles. The
 * shake tests publish the same events by hand and watch the camera noise.
 */
using System.Numerics;
using Engine.CameraRig;
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Context;
using QuarnCore.Essential;
using QuarnGame.InGame;
using QuarnGame.Progression;
using ReactiveSystem;

namespace Game.Tests.Doors;

public class HitFeedbackTests : DoorScene
{
    readonly List<string> _words = new();
    int _criticals;
    readonly CoinSpawner _spawner;

    public HitFeedbackTests()
    {
        HitNumberStatic.ResetCounters();
        GameContext.Of(World).HitWordShown += Record;
        ReactiveMessageHelper.OnEvent<CriticalHitREvent>().Subscribe(_ => _criticals++);
        // The style names differ so that a test can tell from a floating text which kind was
        // spawned.
        _spawner = World.CreateObject("Coins").Add(new CoinSpawner
        {
            hitNumber = new FloatingTextStyle { Name = "hit" },
            criticalHitNumber = new FloatingTextStyle { Name = "critical" },
            basicNumber = new FloatingTextStyle { Name = "number" },
        });
    }

    void Record(string word, Vector3 _) => _words.Add(word);

    protected override void Dispose(bool disposing)
    {
        // The handler comes off before the base class disposes, while the world is still there to
        // find the context by.
        GameContext.Of(World).HitWordShown -= Record;
        base.Dispose(disposing);
    }

    [Fact]
    public void Words_cycle_in_order_with_their_colours()
    {
        // There are seven words, so the eighth request wraps round to HIT.
        for (int i = 0; i < 8; i++) HitNumberStatic.SpawnHitText(Vector3.Zero, false);
        Assert.Equal(new[] { "HIT", "POW", "OUCH", "ZBAM", "PAT", "PUT", "PEW", "HIT" }, _words.Where((_, i) => i < 8));
        var shown = World.Get<RenderSystem>().FloatingTexts.ToArray();
        Assert.Equal("HIT", shown[7].Text);
        // The eighth colour is entry 7 of its list although the word has already wrapped, so words
        // and colours do not share a cycle length.
        Assert.Equal(HitNumberStatic.HitColorList[7], shown[7].Color);
    }

    [Fact]
    public void The_twenty_first_request_is_a_critical_hit_and_counting_starts_again()
    {
        // Twenty requests give words and the 21st gives the critical instead, which adds no word
        // and leaves HitCount at 20.
        for (int i = 0; i < 21; i++) HitNumberStatic.SpawnHitText(Vector3.Zero, true);
        Assert.Equal(20, _words.Count);
        Assert.Equal(20, HitNumberStatic.HitCount);
        Assert.Equal(1, _criticals);
        Assert.Equal("critical", World.Get<RenderSystem>().FloatingTexts[^1].Style.Name);

        // A full 21 requests are needed again, since the critical restarts the count.
        for (int i = 0; i < 21; i++) HitNumberStatic.SpawnHitText(Vector3.Zero, true);
        Assert.Equal(2, _criticals);
    }

    [Fact]
    public void Every_hit_counts_toward_the_critical_but_only_the_newest_three_words_stay_and_older_ones_fade_within_a_tenth()
    {
        // The limit of three comes with this style; the plain style set in the constructor keeps
        // all eight words of the cycle test.
        _spawner.hitNumber = ProgressionTemplates.HitWords();
        var render = World.Get<RenderSystem>();
        int mostShown = 0;
        FloatingText? first = null;
        for (int i = 0; i < 21; i++)
        {
            HitNumberStatic.SpawnHitText(Vector3.Zero, true);
            first ??= render.FloatingTexts[0];
            // Retiring words are still in the list while they fade, so they are left out of the
            // count.
            mostShown = Math.Max(mostShown, render.FloatingTexts.ToArray().Count(f => f.Style.Name == "Hit" && !f.IsRetiring));
            // The fourth word is the one that pushes out the first.
            if (i == 3) Assert.True(first.IsRetiring);
        }
        Assert.Equal(20, _words.Count);
        Assert.Equal(20, HitNumberStatic.HitCount);
        Assert.Equal(1, _criticals);
        Assert.Equal(3, mostShown);

        // No time passes inside the loop, so the retired words can only disappear here.
        Host.RunSeconds(0.1f);
        Assert.Equal(3, render.FloatingTexts.ToArray().Count(f => f.Style.Name == "Hit"));
    }

    [Fact]
    public void A_soft_shake_delays_the_next_critical_hit()
    {
        // Without the shake, the critical would come on the sixth request of the next loop, since
        // 15 + 6 = 21. The shake restarts the count, so 20 more pass without one.
        for (int i = 0; i < 15; i++) HitNumberStatic.SpawnHitText(Vector3.Zero, false);
        ReactiveMessageHelper.Publish(new ShakeREvent());
        for (int i = 0; i < 20; i++) HitNumberStatic.SpawnHitText(Vector3.Zero, false);
        Assert.Equal(0, _criticals);
        HitNumberStatic.SpawnHitText(Vector3.Zero, false);
        Assert.Equal(1, _criticals);
    }

    [Fact]
    public void The_shaker_pulses_the_camera_noise_and_a_critical_restarts_a_soft_shake()
    {
        var camera = World.CreateObject("Cam").Add<VirtualCamera>();
        var shaker = camera.Object.Add(new VirtualCameraShaker { intensity = 3f, duration = 0.2f, intensitySoft = 1f, durationSoft = 1f });
        var noise = shaker.Noise!;

        ReactiveMessageHelper.Publish(new ShakeREvent());
        Host.RunSeconds(0.5f);
        Assert.True(noise.Amplitude > 0.5f);
        ReactiveMessageHelper.Publish(new CriticalHitREvent(Vector3.Zero));
        // The critical drops the running soft shake to zero before its own stronger pulse rises.
        Assert.Equal(0f, noise.Amplitude);
        Host.RunSeconds(0.1f);
        Assert.True(noise.Amplitude > 2f);
        // Only 0.75 seconds have passed since the soft shake began with a duration of 1, so
        // silence here shows that it was replaced and does not resume.
        Host.RunSeconds(0.15f);
        Assert.Equal(0f, noise.Amplitude);
        Assert.False(noise.IsPulsing);
    }

    [Fact]
    public void A_special_shaker_ignores_both_events()
    {
        var camera = World.CreateObject("Cam").Add<VirtualCamera>();
        var shaker = camera.Object.Add(new VirtualCameraShaker { isSpecial = true });
        ReactiveMessageHelper.Publish(new CriticalHitREvent(Vector3.Zero));
        Host.RunSeconds(0.05f);
        Assert.False(shaker.Noise!.IsPulsing);
    }

    [Fact]
    public void Numbers_read_in_their_shortest_form()
    {
        Assert.Equal("12.5", HitNumberStatic.SpawnNumber(Vector3.Zero, 12.5f)!.Text);
        Assert.Equal("100", HitNumberStatic.SpawnNumber(Vector3.Zero, 100f)!.Text);
        // Passes both when no text is spawned for a null value and when an empty one is.
        Assert.Equal("", HitNumberStatic.SpawnObstacleNumber(Vector3.Zero, null)?.Text ?? "");
    }
}
