/*
 * Samples the loading text once per change by stepping a headless host, then compares the sequence
 * with the expected cycle. Both tests share one helper, which lets a test configure the animation
 * before the first step.
 */
using Engine.Hosting;
using Engine.UI;
using QuarnCore.LoadingScreenSystems;

namespace Game.Tests.Framework.scenes;

public class LoadingScreenAnimationTests
{
    static List<string> Cycle(Action<LoadingScreenAnimation>? configure, int steps)
    {
        var host = new HeadlessHost();
        var canvas = UIFactory.CreateCanvas(host.World);
        var text = UIFactory.CreateText(canvas, "Loading", "");
        var animation = canvas.Object.Add(new LoadingScreenAnimation { loadingText = text });
        configure?.Invoke(animation);
        var seen = new List<string>();
        // Changes fall every 18 steps. Starting at 17 puts the samples at 35, 53 and so on, each
        // one step before the next change, so none is missed or seen twice.
        host.Step(17);
        Assert.Equal("", text.Value); // nothing before the first 0.3 s
        for (int i = 0; i < steps; i++)
        {
            host.Step(18);
            seen.Add(text.Value);
        }
        return seen;
    }

    [Fact]
    public void Default_texts_cycle_every_0_3_s_starting_with_the_second()
    {
        Assert.Equal(new[] { "Loading.", "Loading..", "Loading...", "Loading", "Loading." }, Cycle(null, 5));
    }

    [Fact]
    public void A_designer_pattern_list_replaces_the_texts()
    {
        // Four samples of three patterns show the wrap back to the start.
        var seen = Cycle(a => a.stringPatternList.AddRange(new[] { "A", "B", "C" }), 4);
        Assert.Equal(new[] { "B", "C", "A", "B" }, seen);
    }
}
