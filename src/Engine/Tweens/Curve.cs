using System.Text.Json.Serialization;

namespace Engine.Tweens;

/// <summary>
/// A keyframed curve from time to value: cubic Hermite between neighbouring keys, the first or last key's
/// value outside them, 0 with no keys. Single precision, as the gameplay maps its values through it.
/// Readable from content JSON as <c>{ "Keys": [ { "Time": 0, "Value": 0, "InTangent": 1, "OutTangent": 1 } ] }</c>.
/// </summary>
public sealed class Curve
{
    List<CurveKey> _keys = new();

    public Curve() { }

    public Curve(params CurveKey[] keys)
    {
        _keys.AddRange(keys);
        Refresh();
    }

    /// <summary>The keys in time order. Setting replaces them (sorted, auto slopes worked out).</summary>
    public List<CurveKey> Keys
    {
        get => _keys;
        set
        {
            _keys = value ?? new List<CurveKey>();
            Refresh();
        }
    }

    [JsonIgnore] public int Length => _keys.Count;
    [JsonIgnore] public CurveKey this[int index] => _keys[index];
    [JsonIgnore] public float StartTime => _keys.Count > 0 ? _keys[0].Time : 0f;
    [JsonIgnore] public float EndTime => _keys.Count > 0 ? _keys[^1].Time : 0f;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>The same value from t0 to t1.</summary>
    public static Curve Constant(float t0, float t1, float value) =>
        new(new CurveKey(t0, value), new CurveKey(t1, value));

    /// <summary>A cubic from (t0, v0) to (t1, v1) with zero slope at both ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>Adds a key with slopes worked out from its neighbours; returns its index (-1 when a key already has that time).</summary>
    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value) { AutoTangents = true });

    /// <summary>Adds a key in time order; returns its index (-1 when a key already has that time).</summary>
    public int AddKey(CurveKey key)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time) return -1;
        _keys.Insert(i, key);
        UpdateAutoTangents();
        return i;
    }

    /// <summary>Replaces the key at an index; returns its new index after re-sorting.</summary>
    public int MoveKey(int index, CurveKey key)
    {
        _keys.RemoveAt(index);
        int i = AddKey(key);
        if (i < 0) throw new InvalidOperationException($"A key at time {key.Time} already exists.");
        return i;
    }

    public void RemoveKey(int index)
    {
        _keys.RemoveAt(index);
        UpdateAutoTangents();
    }

    public void Clear() => _keys.Clear();

    /// <summary>The curve's value at a time.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Count;
        if (n == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // Binary search for the segment [i, i+1] that holds the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    static float Hermite(in CurveKey a, in CurveKey b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float m0 = a.OutTangent, m1 = b.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * m0 + h01 * b.Value + h11 * dt * m1;
    }

    void Refresh()
    {
        _keys.Sort(static (x, y) => x.Time.CompareTo(y.Time));
        UpdateAutoTangents();
    }

    void UpdateAutoTangents()
    {
        int n = _keys.Count;
        for (int i = 0; i < n; i++)
        {
            var k = _keys[i];
            if (!k.AutoTangents) continue;
            float slope;
            if (n == 1) slope = 0f;
            else if (i == 0) slope = Slope(_keys[0], _keys[1]);
            else if (i == n - 1) slope = Slope(_keys[n - 2], _keys[n - 1]);
            else slope = Slope(_keys[i - 1], _keys[i + 1]);
            k.InTangent = slope;
            k.OutTangent = slope;
            _keys[i] = k;
        }
    }

    static float Slope(in CurveKey a, in CurveKey b) =>
        b.Time != a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
