using Raylib_cs;
using Wildscope.Engine;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Draws one frame of the active scene: the sky backdrop, then (as scenes gain cameras and meshes) the 3D
/// pass, then the UI pass on top. Call between BeginDrawing and EndDrawing; needs the window's GL context.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly SkyBackdrop _backdrop = new();
    private readonly TitleCard _titleCard = new();
    private readonly FontSet _fonts;

    public SceneRenderer(IEngineLog log)
    {
        _fonts = FontSet.Load(log);
    }

    public FontSet Fonts => _fonts;

    public void Draw(GameEngine engine)
    {
        // Read every frame: the player may resize the window at any time.
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();

        _backdrop.Draw(width, height);
        DrawWorld(engine, width, height);
        DrawInterface(engine, width, height);
    }

    public void Dispose()
    {
        _titleCard.Dispose();
        _fonts.Dispose();
    }

    private static void DrawWorld(GameEngine engine, int width, int height)
    {
        // Scenes have no cameras or meshes yet; the 3D pass goes here.
    }

    private void DrawInterface(GameEngine engine, int width, int height)
    {
        _titleCard.Draw(_fonts, width, height, engine.Scenes.ActiveScene.name);
    }
}
