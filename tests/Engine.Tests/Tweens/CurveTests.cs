/*
 * Checks keyframed curves by sampling them and comparing with values worked out by hand from cubic
 * Hermite interpolation. The cases cover evaluation inside and outside the key range, infinite
 * slopes that make steps, editing of keys, and a round trip through JSON. The tests share no
 * state, as each builds its own curve.
 */
using System.Text.Json;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class CurveTests
{
    [Theory]
    [InlineData(-5f, 0f)]   // clamped before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(9f, 1f)]    // and after the last
    public void Zero_slope_keys_make_a_smoothstep(float t, float expected) =>
        Assert.Equal(expected, Curve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);

    /// <summary>
    /// The value term of the first key is left out of the formula because that value is 0. Time 0.5
    /// in a two-second segment gives s = 0.25, and the slopes are scaled by dt = 2: 0.5625 +
    /// 0.15625 - 0.1875 = 0.53125.
    /// </summary>
    [Fact]
    public void Tangents_shape_the_segment()
    {
        // Slope 2 leaving the first key and arriving at the second, over a two-second segment.
        var curve = new Curve(new CurveKey(0, 0, 0, 2), new CurveKey(2, 1, 2, 0));
        float s = 0.25f, dt = 2f;
        float h10 = s * s * s - 2 * s * s + s, h01 = -2 * s * s * s + 3 * s * s, h11 = s * s * s - s * s;
        Assert.Equal(h10 * dt * 2 + h01 * 1 + h11 * dt * 2, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Linear_constant_and_stepped_helpers()
    {
        var linear = Curve.Linear(0, 2, 10, 12);
        Assert.Equal(7f, linear.Evaluate(5f), 4);
        Assert.Equal(3f, Curve.Constant(0, 1, 3f).Evaluate(0.4f));
        // An infinite outgoing slope holds 1 right up to the next key, whose own time already
        // yields 5.
        var stepped = new Curve(new CurveKey(0, 1, 0, float.PositiveInfinity), new CurveKey(1, 5));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(5f, stepped.Evaluate(1f));
        Assert.Equal(0f, new Curve().Evaluate(3f));
        Assert.Equal(4f, new Curve(new CurveKey(2, 4)).Evaluate(-1f));
    }

    [Fact]
    public void Added_keys_keep_time_order_and_work_out_their_slopes()
    {
        // The remote-curve rewrite: drop first and last key, add two new ends; the result is a straight line.
        var curve = Curve.EaseInOut(0, 0, 1, 1);
        curve.RemoveKey(0);
        curve.RemoveKey(curve.Length - 1);
        Assert.Equal(0, curve.Length);
        Assert.Equal(0, curve.AddKey(10, 50));
        // AddKey returns the index where the key landed, so the earlier key goes in front at 0. A
        // second key at a time already taken is refused with -1, and the midpoint of 10 and 50
        // stays 30.
        Assert.Equal(0, curve.AddKey(0, 10));
        Assert.Equal(-1, curve.AddKey(0, 99));
        Assert.Equal(30f, curve.Evaluate(5f), 3);
        Assert.Equal(10f, curve.EndTime);
    }

    [Fact]
    public void Single_precision_sampling_matches_float_sums()
    {
        // Samples at 0, 0.1, 0.2 ... by repeated float addition; 0.1 * 10 in floats overshoots 1.
        var curve = Curve.Linear(0, 0, 1, 1);
        float hi = -999, time = 0;
        // The tenth addition passes 1, so the loop ends without sampling the end key and the
        // highest sample is the one near 0.9.
        while (time <= 1f)
        {
            hi = MathF.Max(hi, curve.Evaluate(time));
            time += 0.1f;
        }
        Assert.Equal(0.9000001f, hi, 6);
    }

    [Fact]
    public void Loads_from_json_with_keys_out_of_order()
    {
        // The second key omits its slopes, which must read as zero for the midpoint between 2 and
        // 4 to be exactly 3.
        const string json = """{ "Keys": [ { "Time": 1, "Value": 4, "InTangent": 0, "OutTangent": 0 }, { "Time": 0, "Value": 2 } ] }""";
        var curve = JsonSerializer.Deserialize<Curve>(json)!;
        Assert.Equal(0f, curve.StartTime);
        Assert.Equal(3f, curve.Evaluate(0.5f), 5);
        var back = JsonSerializer.Deserialize<Curve>(JsonSerializer.Serialize(curve))!;
        Assert.Equal(curve.Keys, back.Keys);
    }
}
