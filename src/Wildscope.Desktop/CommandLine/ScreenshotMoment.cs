using System.Globalization;

namespace Wildscope.Desktop.CommandLine;

/// <summary>Dev: a moment of the hunt to take the screenshot at, and how many frames after it.</summary>
public sealed record ScreenshotMoment(ScreenshotMomentKind Kind, int FramesAfter, int Occurrence = 1)
{
    public const string Names = "hunt, scoped, fired, following, impact, hit, kill, spooked, lost, failed, complete";

    /// <summary>"kill", "kill+30", "impact*3+10": a moment name, optionally which time it happens (shots, impacts, hits), and frames after it.</summary>
    public static bool TryParse(string text, out ScreenshotMoment? moment, out string why)
    {
        moment = null;
        var plus = text.IndexOf('+');
        var name = plus < 0 ? text : text[..plus];
        var occurrence = 1;
        var star = name.IndexOf('*');
        if (star >= 0)
        {
            if (!int.TryParse(name[(star + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out occurrence) || occurrence < 1)
            {
                why = $"needs a count of 1 or more after the *, got \"{text}\"";
                return false;
            }
            name = name[..star];
        }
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
        moment = new ScreenshotMoment(kind, after, occurrence);
        return true;
    }
}
