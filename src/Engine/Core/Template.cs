namespace Engine.Core;

/// <summary>A named recipe that builds a fresh object tree with its designer values.</summary>
public sealed class Template
{
    readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => _build(root);

    public override string ToString() => Name;
}
