using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wildscope.Game.Tools;

/// <summary>
/// Writes a data file's array of records back in the layout it was read in, so that a tool's change shows
/// in a diff as the lines it changed: either one record per line (the level list) or one field per line
/// with the file's own indent (the level table). Values keep their written form ("6.0" stays "6.0"),
/// and texts are written as typed, without escaping apostrophes or accents.
/// </summary>
public static class DataFileLayout
{
    private static readonly JavaScriptEncoder Readable = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    private static readonly JsonSerializerOptions Compact = new() { Encoder = Readable };

    public static JsonArray ReadArray(string text, string source) =>
        JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonArray
        ?? throw new JsonException($"{source}: the file does not hold a list");

    /// <summary><paramref name="rows"/> in the layout of <paramref name="original"/>.</summary>
    public static string Write(JsonArray rows, string original)
    {
        var newline = original.Contains("\r\n", StringComparison.Ordinal) ? "\r\n" : "\n";
        var text = OneRecordPerLine(original) ? WriteLines(rows, Indent(original, 2), newline) : WriteIndented(rows, Indent(original, 2), newline);
        return original.EndsWith('\n') ? text + newline : text;
    }

    private static string WriteIndented(JsonArray rows, int indent, string newline)
    {
        var options = new JsonSerializerOptions { Encoder = Readable, WriteIndented = true, IndentSize = Math.Clamp(indent, 1, 127), NewLine = newline };
        return rows.ToJsonString(options);
    }

    private static string WriteLines(JsonArray rows, int indent, string newline)
    {
        var text = new StringBuilder("[");
        var pad = new string(' ', indent);
        for (var i = 0; i < rows.Count; i++)
        {
            text.Append(newline).Append(pad);
            if (rows[i] is JsonObject row)
            {
                text.Append('{');
                var first = true;
                foreach (var (name, value) in row)
                {
                    if (!first) text.Append(", ");
                    first = false;
                    text.Append(JsonSerializer.Serialize(name, Compact)).Append(": ").Append(Value(value));
                }
                text.Append('}');
            }
            else
            {
                text.Append(Value(rows[i]));
            }
            if (i < rows.Count - 1) text.Append(',');
        }
        if (rows.Count > 0) text.Append(newline);
        return text.Append(']').ToString();
    }

    private static string Value(JsonNode? value) => value is null ? "null" : value.ToJsonString(Compact);

    /// <summary>True when the first record opens and closes on the line it starts on.</summary>
    private static bool OneRecordPerLine(string original)
    {
        var open = original.IndexOf('{', StringComparison.Ordinal);
        if (open < 0) return false;
        var lineEnd = original.IndexOf('\n', open);
        var line = lineEnd < 0 ? original[open..] : original[open..lineEnd];
        return line.Contains('}', StringComparison.Ordinal);
    }

    /// <summary>The spaces before the first record.</summary>
    private static int Indent(string original, int fallback)
    {
        var lines = original.Split('\n');
        foreach (var line in lines.Skip(1))
        {
            var trimmed = line.TrimStart(' ');
            if (trimmed.Length > 0) return line.Length - trimmed.Length is > 0 and var n ? n : fallback;
        }
        return fallback;
    }
}
