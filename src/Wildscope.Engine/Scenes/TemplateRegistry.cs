namespace Wildscope.Engine.Scenes;

/// <summary>Templates by name: what "load from the resources by name" looks up.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public Template Register(string name, Func<Core.GameObject> build)
    {
        var template = new Template(name, build);
        _templates[name] = template;
        return template;
    }

    public Template? Find(string name) => _templates.TryGetValue(name, out var t) ? t : null;

    public bool Contains(string name) => _templates.ContainsKey(name);
}
