using System.Globalization;

namespace Wildscope.Engine.Persistence;

/// <summary>
/// Moves a saved file the game cannot read out of the way, never overwriting it, so a fresh one can take
/// its place while the old one stays on disk to be recovered by hand: <c>name.corrupt-20260101-120000</c>,
/// with <c>-2</c>, <c>-3</c> … added when that name is taken.
/// </summary>
public static class UnreadableFile
{
    // Gives up looking for a free aside name after this many; a folder with that many is not worth more tries.
    public const int MaxAsideNames = 1000;

    /// <summary>
    /// Moves <paramref name="path"/> (a file, or a folder squatting on its name) aside. Returns where it went,
    /// or null with <paramref name="failure"/> saying why it could not be moved and was left as it is.
    /// </summary>
    public static string? MoveAside(string path, DateTime utcNow, out string failure)
    {
        string stem = path + ".corrupt-" + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        for (int attempt = 2; attempt <= MaxAsideNames; attempt++)
        {
            if (!Path.Exists(aside))
            {
                try
                {
                    // A folder squatting on the name goes aside whole, like a file, unless it is a link.
                    if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
                    {
                        Directory.Move(path, aside);
                    }
                    else
                    {
                        File.Move(path, aside, overwrite: false);
                    }

                    failure = "";
                    return aside;
                }
                catch (IOException) when (Path.Exists(aside))
                {
                    // Something took the name between the check and the move; the next name will do.
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    failure = $"could not move it aside: {e.Message}";
                    return null;
                }
            }

            aside = stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        failure = "found no free name to move it aside";
        return null;
    }
}
