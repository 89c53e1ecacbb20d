namespace Engine.Core;

/// <summary>Project-wide table of the 32 object layers, by name. Layer 0 is "Default".</summary>
public static class Layers
{
    public const int Count = 32;
    static readonly string?[] Names = new string?[Count];
    static readonly object Gate = new();

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Returns the layer of that name, defining it in the first free slot if new.</summary>
    public static int Define(string name)
    {
        lock (Gate)
        {
            int existing = IndexOf(name);
            if (existing >= 0) return existing;
            for (int i = 8; i < Count; i++)
            {
                if (Names[i] is null)
                {
                    Names[i] = name;
                    return i;
                }
            }
            throw new InvalidOperationException($"No free layer for '{name}'.");
        }
    }

    /// <summary>The layer index of a name, or -1 when no such layer exists.</summary>
    public static int NameToLayer(string name)
    {
        lock (Gate) return IndexOf(name);
    }

    public static string LayerToName(int layer) =>
        layer is >= 0 and < Count ? Names[layer] ?? "" : "";

    /// <summary>Bit mask of the named layers; unknown names are defined.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) mask |= 1 << Define(n);
        return mask;
    }

    static int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }
}
