using System.Globalization;

namespace Wildscope.Desktop.CommandLine;

/// <summary>Dev: a moment of the hunt to take the screenshot at, and how many frames after it.</summary>
public sealed record ScreenshotMoment(ScreenshotMomentKind Kind, int FramesAfter)
{
    public const string Names = "scoped, fired, following, impact, hit, kill, spooked, failed, complete";

    /// <summary>"kill", "kill+30": a moment name and an optional number of frames after it.</summary>
    public static bool TryParse(string text, out ScreenshotMoment? moment, out string why)
    {
        moment = null;
        var plus = text.IndexOf('+');
        var name = plus < 0 ? text : text[..plus];
        var after = 0;
        if (plus >= 0 && (!int.TryParse(text[(plus + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out after)))
        {
            why = $"needs a whole number of frames after the +, got \"{text}\"";
            return false;
        }
        if (!Enum.TryParse<ScreenshotMomentKind>(name, ignoreCase: true, out var kind) || !Enum.IsDefined(kind) || name.Length == 0 || char.IsDigit(name[0]))
        {
            why = $"knows no moment \"{name}\" (try {Names})";
            return false;
        }
        why = "";
        moment = new ScreenshotMoment(kind, after);
        return true;
    }
}
