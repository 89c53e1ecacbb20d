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

    public static QuarnParams New() => new();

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
