/*
 * Collects samples and derives mean, worst and percentile figures from them, each giving 0 while
 * there are no samples. The sorted copy is built on the first percentile request and dropped by
 * Add, so repeated reads share one sort.
 */
namespace Bench;

/// <summary>Frame costs in milliseconds with the figures the targets are stated in.</summary>
public sealed class FrameSeries
{
    readonly List<double> _ms = new();
    List<double>? _sorted;

    public int Count => _ms.Count;

    public void Add(double ms)
    {
        _ms.Add(ms);
        _sorted = null;
    }

    public double Mean => _ms.Count == 0 ? 0 : _ms.Average();
    public double Worst => _ms.Count == 0 ? 0 : _ms.Max();
    public double Median => Percentile(0.5);
    public double P99 => Percentile(0.99);

    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        _sorted ??= _ms.Order().ToList();
        // With four samples Median reads index 2, the upper middle value, whereas MedianOf
        // averages both middle ones.
        return _sorted[Math.Min(_sorted.Count - 1, (int)(_sorted.Count * p))];
    }

    /// <summary>Share of frames over the given milliseconds, in percent.</summary>
    public double PercentOver(double ms) => _ms.Count == 0 ? 0 : 100.0 * _ms.Count(x => x > ms) / _ms.Count;

    public static double MedianOf(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        return v.Count == 0 ? 0 : v.Count % 2 == 1 ? v[v.Count / 2] : 0.5 * (v[v.Count / 2 - 1] + v[v.Count / 2]);
    }
}
