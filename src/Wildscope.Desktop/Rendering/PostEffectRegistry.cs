namespace Wildscope.Desktop.Rendering;

/// <summary>Effect names to their shader pairs. Starts with the built-in effects; a later registration of a name replaces it.</summary>
public sealed class PostEffectRegistry
{
    private readonly Dictionary<string, PostEffectDefinition> _effects = new(StringComparer.Ordinal);

    public PostEffectRegistry()
    {
        foreach (var effect in PostEffectLibrary.All) Register(effect);
    }

    /// <summary>Bumped by every registration, so compiled shaders of a replaced effect get rebuilt.</summary>
    public int Version { get; private set; }

    public void Register(PostEffectDefinition effect)
    {
        _effects[effect.Name] = effect;
        Version++;
    }

    public bool TryGet(string name, out PostEffectDefinition effect) => _effects.TryGetValue(name, out effect!);

    /// <summary>A registered effect runs (as far as the registry knows; the renderer also needs it compiled).</summary>
    public bool Runs(string name, out bool drawsHeat)
    {
        var known = _effects.TryGetValue(name, out var effect);
        drawsHeat = known && effect!.DrawsHeat;
        return known;
    }
}
