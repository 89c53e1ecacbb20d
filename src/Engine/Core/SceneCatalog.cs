/*
 * Holds scene names and builders in one list whose positions are the build indexes; World checks a
 * name through BuilderOf when a load is requested, then fetches the builder again when loading.
 */
namespace Engine.Core;

/// <summary>The scenes a world can load, by name and by build index (registration order).</summary>
public sealed class SceneCatalog
{
    readonly List<(string Name, Action<World> Build)> _scenes = new();

    public int Count => _scenes.Count;

    public void Register(string name, Action<World> build)
    {
        int i = IndexOf(name);
        // Replacing in place keeps the index: registering A, B, then A again leaves A at 0 and B
        // at 1.
        if (i >= 0) _scenes[i] = (name, build);
        else _scenes.Add((name, build));
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }

    public string NameAt(int index) =>
        index >= 0 && index < _scenes.Count
            ? _scenes[index].Name
            : throw new ArgumentOutOfRangeException(nameof(index), $"No scene at index {index}.");

    internal Action<World> BuilderOf(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new KeyNotFoundException($"No scene named '{name}'.");
        return _scenes[i].Build;
    }
}
