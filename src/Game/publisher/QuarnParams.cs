using Engine.Diagnostics;

namespace QuarnCore;

/// <summary>Parameters of a custom publisher event: at most four of each kind, plus free text.</summary>
public sealed class QuarnParams
{
    public const int MaxValuesPerKind = 4;
    public const string TooManyValuesMessage = "You cannot set more than 4 string values for event parameters.";

    public Dictionary<string, string> stringVals = new();
    public Dictionary<string, int> intVals = new();
    public Dictionary<string, double> doubleVals = new();
    public string customData = "";

    // The log line of an event with these values, kept while the values stay the same objects: an offer reports
    // the same parameters at every claim, so a claim after the first writes no new line.
    string? _describedKey, _described;
    KeyValuePair<string, string>[] _describedValues = [];

    public static QuarnParams New() => new();

    /// <summary>"Publisher event: KEY a=1, b=2" for these text values.</summary>
    internal string Describe(string key)
    {
        if (_described is not null && _describedKey == key && SameValuesAsDescribed()) return _described;
        _describedKey = key;
        _describedValues = stringVals.ToArray();
        return _described = $"Publisher event: {key} {string.Join(", ", _describedValues.Select(p => p.Key + "=" + p.Value))}";
    }

    bool SameValuesAsDescribed()
    {
        if (stringVals.Count != _describedValues.Length) return false;
        int i = 0;
        foreach (var pair in stringVals)
        {
            var was = _describedValues[i++];
            if (!ReferenceEquals(pair.Key, was.Key) || !ReferenceEquals(pair.Value, was.Value)) return false;
        }
        return true;
    }

    public QuarnParams Set(string key, string value) => Put(stringVals, key, value);
    public QuarnParams Set(string key, int value) => Put(intVals, key, value);
    public QuarnParams Set(string key, double value) => Put(doubleVals, key, value);

    public QuarnParams CustomString(string data)
    {
        customData = data;
        return this;
    }

    QuarnParams Put<T>(Dictionary<string, T> map, string key, T value)
    {
        // A full map refuses even an update of a key it holds.
        if (map.Count < MaxValuesPerKind) map[key] = value;
        else Log.Error(TooManyValuesMessage);
        return this;
    }
}
