/*
 * Checks that a gradient evaluates its colour keys and alpha keys as two separate tracks, in
 * blended and fixed mode, when empty, and when loaded from JSON.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class GradientTests
{
    /// <summary>
    /// Colours have three keys and alpha has two, so the tracks change at different places: a blend
    /// at 0.25 is halfway from red to green while alpha has fallen just a quarter, to 0.75.
    /// </summary>
    static Gradient Rgb(GradientMode mode) => new(
        new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 0.5f), new GradientColorKey(Color.Blue, 1f) },
        new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) },
        mode);

    /// <summary>
    /// Fixed mode treats alpha the same way, so the next alpha key's 0 applies in all three fixed
    /// rows. A key's own time still belongs to it: 0.5 is green and 0.51 is blue.
    /// </summary>
    [Theory]
    [InlineData(GradientMode.Blend, -1f, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Blend, 0.25f, 0.5f, 0.5f, 0f, 0.75f)]
    [InlineData(GradientMode.Blend, 0.75f, 0f, 0.5f, 0.5f, 0.25f)]
    [InlineData(GradientMode.Blend, 2f, 0f, 0f, 1f, 0f)]
    [InlineData(GradientMode.Fixed, 0.25f, 0f, 1f, 0f, 0f)]  // holds the next key's colour up to its time
    [InlineData(GradientMode.Fixed, 0.5f, 0f, 1f, 0f, 0f)]
    [InlineData(GradientMode.Fixed, 0.51f, 0f, 0f, 1f, 0f)]
    public void Evaluates_colour_and_alpha_keys(GradientMode mode, float t, float r, float g, float b, float a)
    {
        var c = Rgb(mode).Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void Empty_gradient_is_opaque_white()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }

    [Fact]
    public void Loads_from_json()
    {
        // The colour keys come last-first, and the lone alpha key must hold its 0.5 at later times
        // too.
        const string json = """
            { "Mode": 0,
              "ColorKeys": [ { "Color": { "R": 1, "G": 1, "B": 1 }, "Time": 1 }, { "Color": { "R": 0, "G": 0, "B": 0 }, "Time": 0 } ],
              "AlphaKeys": [ { "Alpha": 0.5, "Time": 0 } ] }
            """;
        var g = JsonSerializer.Deserialize<Gradient>(json)!;
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), g.Evaluate(0.5f));
    }
}
