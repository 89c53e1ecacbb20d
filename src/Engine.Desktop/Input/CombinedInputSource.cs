using Engine.Input;

namespace Engine.Desktop.Input;

/// <summary>Several sources read in turn each frame (the mouse and a script in automated window runs).</summary>
public sealed class CombinedInputSource : IInputSource
{
    readonly IInputSource[] _sources;

    public CombinedInputSource(params IInputSource[] sources) => _sources = sources;

    public void Poll(IInputSink sink)
    {
        for (int i = 0; i < _sources.Length; i++) _sources[i].Poll(sink);
    }
}
