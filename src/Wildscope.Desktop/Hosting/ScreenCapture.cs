using Raylib_cs;

namespace Wildscope.Desktop.Hosting;

/// <summary>Writes what is drawn so far this frame to a PNG; call before EndDrawing swaps it away.</summary>
public static class ScreenCapture
{
    /// <returns>Null when written, else why not.</returns>
    public static string? SavePng(string path)
    {
        var folder = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot create the folder {folder} ({e.Message})";
        }

        // Raylib batches shapes until EndDrawing; the screen holds none of them until the batch is drawn.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path) ? null : $"raylib could not write {path}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
