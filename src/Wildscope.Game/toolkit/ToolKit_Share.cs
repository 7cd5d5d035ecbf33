using System.Collections;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Routines;
using Wildscope.Engine.World;

namespace Wildscope.Game.Toolkit;

/// <summary>
/// The share button: writes the game icon as "shared img.png" into the cache folder, ready to hand on.
/// It needs the icon and the three texts; without any of them it does nothing.
/// </summary>
public class ToolKit_Share : Component
{
    public const string FileName = "shared img.png";

    public Texture2D? GameIcon;
    public string? GameURL;
    public string MoreGamesURL = "";
    public string? Subject;
    public string? Content;

    public void Share_Share_Btn()
    {
        if (GameIcon is null || GameURL is null || Subject is null || Content is null) return;
        StartRoutine(TakeScreenshotAndShare());
    }

    private IEnumerator TakeScreenshotAndShare()
    {
        yield return WaitEndOfFrame.Instance;
        GameIcon!.Apply();
        var png = GameIcon.EncodeToPNG();
        var path = Path.Combine(Application.temporaryCachePath, FileName);
        try
        {
            SafeFileWriter.WriteAllBytes(path, png);
            Log.Write($"Share: saved the game icon to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a locked cache folder costs the share, not the game.
            Log.Write($"Share: could not write {path}: {e.Message}");
        }
    }
}
