using Raylib_cs;
using Wildscope.Desktop.Rendering.Ui;
using Wildscope.Engine;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Draws one frame of the active scene: with a rendering camera, its 3D view (post effects included);
/// without one, the painted backdrop. Then the screen layers on top, every frame; the title card only
/// shows when there is neither a view nor any layer to look at. Call between BeginDrawing and EndDrawing;
/// needs the window's GL context.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly SkyBackdrop _backdrop = new();
    private readonly TitleCard _titleCard = new();
    private readonly FontSet _fonts;
    private readonly WorldRenderer _world;
    private readonly UiRenderer _ui;
    private readonly TextureCache _textures = new();

    public SceneRenderer(IEngineLog log)
    {
        _fonts = FontSet.Load(log);
        _world = new WorldRenderer(log, _textures);
        _ui = new UiRenderer(_fonts, log, _textures);
    }

    public FontSet Fonts => _fonts;

    /// <summary>The 3D pass: its post effect registry and last frame's cost.</summary>
    public WorldRenderer World => _world;

    /// <summary>The interface painter, for notes the host draws over everything (the frame rate).</summary>
    public UiRenderer Interface => _ui;

    public void Draw(GameEngine engine)
    {
        // Read every frame: the player may resize the window at any time.
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();

        // The 3D view is multisampled as the quality level says (edge smoothing by a screen pass is the
        // world pass's own); the interface is wherever the window is.
        Multisampling.Set(engine.Quality.Current.antiAliasing > 1);
        var drewWorld = _world.Draw(engine, width, height);
        Multisampling.Set(true);
        if (!drewWorld) _backdrop.Draw(width, height);
        DrawInterface(engine, width, height, drewWorld);
    }

    public void Dispose()
    {
        _ui.Dispose();
        _world.Dispose();
        _textures.Dispose();
        _titleCard.Dispose();
        _fonts.Dispose();
    }

    private void DrawInterface(GameEngine engine, int width, int height, bool overWorld)
    {
        // The title card belongs to scenes with nothing to look at; it must not sit over the hunt or a menu.
        if (!overWorld && !UiRenderer.HasContent(engine)) _titleCard.Draw(_fonts, width, height, engine.Scenes.ActiveScene.name);
        _ui.Draw(engine);
    }
}
