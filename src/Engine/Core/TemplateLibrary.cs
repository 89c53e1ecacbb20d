/*
 * Maps names to templates for World.Instantiate, which resolves a name through Get and so fails on
 * an unknown one before creating any object.
 */
namespace Engine.Core;

/// <summary>Templates by name, for content that refers to them by name.</summary>
public sealed class TemplateLibrary
{
    readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public Template Register(Template template)
    {
        // A repeated name replaces the earlier template; names differing only in case stay
        // separate.
        _templates[template.Name] = template;
        return template;
    }

    public Template Register(string name, Action<SceneObject> build) => Register(new Template(name, build));

    public bool TryGet(string name, out Template template) => _templates.TryGetValue(name, out template!);

    public Template Get(string name) =>
        _templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}'.");

    public IEnumerable<string> Names => _templates.Keys;
}
