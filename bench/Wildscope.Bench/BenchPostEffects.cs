using System.Numerics;
using Raylib_cs;
using Wildscope.Desktop.Rendering;
using Wildscope.Desktop.Rendering.ViewDumps;

namespace Wildscope.Bench;

/// <summary>
/// The dump's post effects with the game's shaders: the view drawn into a render texture, each effect's
/// passes (one or two) ping-ponging between two textures, the last copied to the screen with a negative source height,
/// through the game's edge smoothing pass when the dump's quality level smooths edges that way.
/// Uniform locations for every parameter are found up front, since the dump names them all.
/// </summary>
public sealed class BenchPostEffects : IDisposable
{
    private readonly List<BenchPostStage> _stages = new();
    private readonly EdgeSmoothing? _smoothing;
    private RenderTexture2D _front;
    private RenderTexture2D _back;
    private int _width;
    private int _height;

    public BenchPostEffects(List<ViewDumpEffect> effects, bool smoothEdges)
    {
        if (smoothEdges)
        {
            _smoothing = new EdgeSmoothing();
            if (!_smoothing.IsValid) throw new InvalidOperationException("the edge smoothing shader did not compile");
        }
        foreach (var effect in effects)
        {
            PostEffectDefinition? definition = null;
            foreach (var known in PostEffectLibrary.All)
                if (known.Name == effect.Name) definition = known;
            if (definition is null) throw new InvalidOperationException($"the dump asks for a post effect \"{effect.Name}\" this build does not have");
            _stages.Add(new BenchPostStage(definition.FirstPass, effect));
            if (definition.SecondPass is { } second) _stages.Add(new BenchPostStage(second, effect));
        }
    }

    public bool Any => _stages.Count > 0 || _smoothing is not null;

    public void BeginCapture(int width, int height)
    {
        if (width != _width || height != _height)
        {
            Release();
            _front = Raylib.LoadRenderTexture(width, height);
            _back = Raylib.LoadRenderTexture(width, height);
            _width = width;
            _height = height;
        }
        Raylib.BeginTextureMode(_front);
    }

    public void Finish(float time)
    {
        Raylib.EndTextureMode();
        var source = new Rectangle(0, 0, _width, -_height);
        var resolution = new Vector2(_width, _height);
        foreach (var stage in _stages)
        {
            Raylib.BeginTextureMode(_back);
            Raylib.BeginShaderMode(stage.Shader);
            stage.Feed(resolution, time);
            Raylib.DrawTextureRec(_front.Texture, source, Vector2.Zero, Color.White);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            (_front, _back) = (_back, _front);
        }
        if (_smoothing is not null) _smoothing.Draw(_front.Texture, _width, _height);
        else Raylib.DrawTextureRec(_front.Texture, source, Vector2.Zero, Color.White);
    }

    public void Dispose()
    {
        _smoothing?.Dispose();
        Release();
        foreach (var stage in _stages) Raylib.UnloadShader(stage.Shader);
        _stages.Clear();
    }

    private void Release()
    {
        if (_width == 0) return;
        Raylib.UnloadRenderTexture(_front);
        Raylib.UnloadRenderTexture(_back);
        _width = _height = 0;
    }
}
