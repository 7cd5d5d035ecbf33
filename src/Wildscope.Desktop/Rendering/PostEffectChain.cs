using System.Numerics;
using Raylib_cs;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Runs a camera's enabled post effects: the 3D view is drawn into a render texture, each effect's passes
/// (one or two) ping-pong between two textures, and the last one goes to the screen, through the edge smoothing
/// pass when the quality level asks for it. Render textures come out upside down, so every copy reads
/// them with a negative source height.
/// </summary>
public sealed class PostEffectChain : IDisposable
{
    private readonly PostEffectRegistry _registry;
    private readonly IEngineLog _log;
    private readonly Dictionary<string, CompiledPostEffect?> _compiled = new(StringComparer.Ordinal);
    private readonly EdgeSmoothing _smoothing = new();
    private bool _smoothingReported;
    private int _compiledForVersion;
    private RenderTexture2D _front;
    private RenderTexture2D _back;
    private int _width;
    private int _height;

    public PostEffectChain(PostEffectRegistry registry, IEngineLog log)
    {
        _registry = registry;
        _log = log;
        _compiledForVersion = registry.Version;
    }

    /// <summary>An effect of that name is registered and its shaders compiled, so it runs.</summary>
    public bool Runs(string name, out bool drawsHeat)
    {
        var compiled = Find(name);
        drawsHeat = compiled is { DrawsHeat: true };
        return compiled is not null;
    }

    /// <summary>Starts drawing the 3D view into the first texture, sized to the screen.</summary>
    public void BeginCapture(int width, int height)
    {
        if (width != _width || height != _height || !Raylib.IsRenderTextureValid(_front))
        {
            Release();
            _front = Raylib.LoadRenderTexture(width, height);
            _back = Raylib.LoadRenderTexture(width, height);
            _width = width;
            _height = height;
        }
        Raylib.BeginTextureMode(_front);
    }

    /// <summary>
    /// Ends the capture, runs the effects and draws the result to the screen, its edges smoothed when
    /// <paramref name="smoothEdges"/>; returns the draw calls made.
    /// </summary>
    public int Finish(Camera camera, float time, bool smoothEdges = false)
    {
        Raylib.EndTextureMode();
        var calls = 0;
        var source = new Rectangle(0, 0, _width, -_height);
        var resolution = new Vector2(_width, _height);
        var effects = camera.postEffects;
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (!effect.enabled || Find(effect.effect) is not { } compiled) continue;
            for (var pass = 0; pass < compiled.PassCount; pass++)
            {
                Raylib.BeginTextureMode(_back);
                Raylib.BeginShaderMode(compiled.Pass(pass));
                compiled.Feed(pass, effect.material, resolution, time);
                Raylib.DrawTextureRec(_front.Texture, source, Vector2.Zero, Raylib_cs.Color.White);
                Raylib.EndShaderMode();
                Raylib.EndTextureMode();
                (_front, _back) = (_back, _front);
                calls++;
            }
        }
        if (!smoothEdges || !Smooth(_front.Texture))
            Raylib.DrawTextureRec(_front.Texture, source, Vector2.Zero, Raylib_cs.Color.White);
        return calls + 1;
    }

    public void Dispose()
    {
        _smoothing.Dispose();
        Release();
        foreach (var (_, effect) in _compiled) effect?.Dispose();
        _compiled.Clear();
    }

    private bool Smooth(Raylib_cs.Texture2D image)
    {
        if (_smoothing.Draw(image, _width, _height)) return true;
        if (!_smoothingReported) _log.Write("Renderer: the edge smoothing shader did not compile; the view goes out unsmoothed.");
        _smoothingReported = true;
        return false;
    }

    private CompiledPostEffect? Find(string name)
    {
        if (_compiledForVersion != _registry.Version)
        {
            foreach (var (_, old) in _compiled) old?.Dispose();
            _compiled.Clear();
            _compiledForVersion = _registry.Version;
        }
        if (_compiled.TryGetValue(name, out var known)) return known;
        CompiledPostEffect? compiled = null;
        if (_registry.TryGet(name, out var definition)) compiled = CompiledPostEffect.Compile(definition, _log);
        else _log.Write($"Renderer: no post effect named \"{name}\"; the camera's image goes out without it.");
        // Remembered even when missing, so an unknown name is looked up and reported once.
        _compiled[name] = compiled;
        return compiled;
    }

    private void Release()
    {
        if (_width == 0) return;
        Raylib.UnloadRenderTexture(_front);
        Raylib.UnloadRenderTexture(_back);
        _front = _back = default;
        _width = _height = 0;
    }
}
