using Wildscope.Game.Tools;

namespace Wildscope.Desktop.CommandLine;

/// <summary>What <c>tool objectives</c> was asked for; the data folder is found when it runs.</summary>
public sealed record ObjectiveToolOptions : ObjectiveToolEdits
{
    /// <summary>The data folder to change; null for the repository's own.</summary>
    public string? DataDir { get; init; }

    /// <summary>The parent the tool sits on; a run needs one.</summary>
    public ObjectiveTarget? Target { get; init; }

    // Operations are compared item by item: two parses of the same words are the same options.
    public bool Equals(ObjectiveToolOptions? other) =>
        other is not null && DataDir == other.DataDir && Target == other.Target && Example == other.Example && Obj == other.Obj
        && Index == other.Index && Datas == other.Datas && Add == other.Add && Split == other.Split && Operations.SequenceEqual(other.Operations);

    public override int GetHashCode() => HashCode.Combine(DataDir, Target, Example, Obj, Index, Datas, Add, Split);
}
