using System.Globalization;
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Game.Frontend;

namespace Wildscope.Game.Gameplay;

/// <summary>
/// The designer's objective tool. Sits on the parent of the level models (and fills their objectives) or on
/// the parent of the level-selection entries (and fills their objective, reward, number and name) from
/// typed text: <see cref="example"/> holds objective texts separated by ",", <see cref="obj"/> level
/// records separated by "_", each a comma-separated list of fields. The game never calls it.
///
/// It trusts what it is given: a missing child, field, record or entry stops the operation at that step,
/// with what it changed before kept. The stop is a <see cref="SetObjectiveException"/> saying which step
/// and why, so the designer can mend the text and run again.
/// </summary>
public class SetObjective : Component
{
    /// <summary>Record fields <see cref="AddLevelDataTest"/> writes into the first level row; it stops at field 9.</summary>
    public const int RowFieldCount = 9;

    /// <summary>The record field <see cref="Adddata"/> reads an entry's reward from.</summary>
    public const int EntryRewardField = 6;

    /// <summary>Editor switch: ticking it runs <see cref="Adddata"/>, then it clears itself.</summary>
    public bool add;

    /// <summary>Editor switch that only clears itself; nothing is split when it is ticked.</summary>
    public bool Split;

    /// <summary>Level records separated by "_"; each record is a comma-separated list of fields.</summary>
    public string obj = "";

    /// <summary>Objective texts separated by ",".</summary>
    public string example = "";

    /// <summary>The last split of <see cref="example"/> (by <see cref="split"/>) or of <see cref="obj"/> (by <see cref="setLevelData2"/>).</summary>
    public string[] splitString = [];

    /// <summary>Objective texts split from <see cref="example"/> by <see cref="setLevelData"/>.</summary>
    public string[] splitdata = [];

    /// <summary>Where <see cref="setLevelData2"/> stores the next record; kept between runs and never reset here.</summary>
    public int index;

    public int testint;

    /// <summary>One entry per level record: its fields.</summary>
    public data[] datas = [];

    public string teststring = "";

#pragma warning disable CS8981 // the scene data names this type in lower case
    /// <summary>The fields of one level record.</summary>
    public class data
    {
        public string[] splitString = [];
    }
#pragma warning restore CS8981

    /// <summary>
    /// The edit notification, called whenever a value of the component is edited: a ticked
    /// <see cref="add"/> runs <see cref="Adddata"/> and clears; a ticked <see cref="Split"/> just clears.
    /// </summary>
    public void OnValidate()
    {
        if (add)
        {
            Adddata();
            add = false;
        }
        if (Split) Split = false;
    }

    /// <summary>Splits <see cref="example"/> into <see cref="splitString"/> and logs every piece.</summary>
    public void split()
    {
        splitString = SplitText(example, ',');
        foreach (var piece in splitString) Log.Write(piece);
    }

    /// <summary>Child c's level model takes objective c of <see cref="splitString"/>, for every child.</summary>
    public void setObject()
    {
        var children = transform.Children;
        for (var c = 0; c < children.Count; c++)
        {
            var model = children[c].gameObject.GetComponent<LevelModel_Handler>()
                        ?? throw Stop($"setObject stopped at child {c} (\"{children[c].name}\"): it has no level model");
            if (c >= splitString.Length)
            {
                throw Stop(Invariant($"setObject stopped at child {c} (\"{children[c].name}\"): splitString has {splitString.Length} objectives for {children.Count} children"));
            }
            model.primaryObjective = splitString[c];
        }
    }

    /// <summary>Splits <see cref="example"/> into <see cref="splitdata"/> and logs every piece.</summary>
    public void setLevelData()
    {
        splitdata = SplitText(example, ',');
        foreach (var piece in splitdata) Log.Write(piece);
    }

    /// <summary>
    /// Splits <see cref="obj"/> into records and stores each one's fields in <see cref="datas"/>, from
    /// <see cref="index"/> on, moving <see cref="index"/> along: once per record, record k = index goes to
    /// entry k. A second run without setting <see cref="index"/> back stops at its first record.
    /// </summary>
    public void setLevelData2()
    {
        splitString = SplitText(obj, '_');
        for (var pass = 0; pass < splitString.Length; pass++)
        {
            var k = index;
            if (k < 0 || k >= splitString.Length)
            {
                throw Stop(Invariant($"setLevelData2 stopped: index is {k} but obj has {splitString.Length} records (0 to {splitString.Length - 1}); index is never reset by the tool, set it back to 0 to store the records again"));
            }
            if (k >= datas.Length)
                throw Stop(Invariant($"setLevelData2 stopped at record {k}: datas has {datas.Length} entries; it needs one per record"));
            datas[k].splitString = SplitText(splitString[k], ',');
            index = k + 1;
        }
    }

    /// <summary>
    /// For every entry e of <see cref="datas"/>, child e's level-selection entry takes its reward from field
    /// 6 of record e, its objective from <see cref="splitdata"/> entry e, its index e, its number label e + 1
    /// and the name "Level" followed by e + 1.
    /// </summary>
    public void Adddata()
    {
        var children = transform.Children;
        for (var e = 0; e < datas.Length; e++)
        {
            if (e >= children.Count)
                throw Stop(Invariant($"Adddata stopped at record {e}: datas has {datas.Length} records but there are only {children.Count} entries"));
            var child = children[e].gameObject;
            var info = child.GetComponent<LevelInfo>()
                       ?? throw Stop($"Adddata stopped at record {e}: child {e} (\"{child.name}\") is not a level-selection entry");
            info.Reward = Field(datas[e].splitString, EntryRewardField, $"Adddata stopped at record {e}");
            if (e >= splitdata.Length)
                throw Stop(Invariant($"Adddata stopped at record {e}: splitdata has {splitdata.Length} objectives for {datas.Length} records"));
            info.primaryObjective = splitdata[e];
            info.levelnum = e;
            if (info.levelNumber is null) throw Stop($"Adddata stopped at record {e}: entry \"{child.name}\" has no number label");
            info.levelNumber.text = (e + 1).ToString(CultureInfo.InvariantCulture);
            child.name = "Level" + (e + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Writes the fields of record 0 into the first row of the running game's level table: 0 to 2 replace the
    /// first three kinds of its animal list, then map, wander area, reward, kills, target kind and running;
    /// it ends at field 9.
    /// </summary>
    public void AddLevelDataTest()
    {
        if (datas.Length == 0) throw Stop("AddLevelDataTest stopped: datas has no record 0");
        var fields = datas[0].splitString;
        var manager = GameManger.instance;
        if (!manager.IsAlive() || manager.levelmanger.levels.Length == 0)
            throw Stop("AddLevelDataTest stopped: there is no level table (it exists only while the gameplay scene runs)");
        var row = manager.levelmanger.levels[0];
        for (var f = 0; f < fields.Length; f++)
        {
            if (f == RowFieldCount) return;
            var at = $"AddLevelDataTest stopped at field {f.ToString(CultureInfo.InvariantCulture)}";
            var value = Field(fields, f, at);
            switch (f)
            {
                case <= 2:
                    if (f >= row.animalType.Count)
                        throw Stop(Invariant($"{at}: the first level's animalType list has {row.animalType.Count} entries; fields 0 to 2 replace its first three"));
                    row.animalType[f] = value;
                    break;
                case 3: row.map = value; break;
                case 4: row.wanderLocation = value; break;
                case 5: row.LevelReward = value; break;
                case 6: row.TotalKills = value; break;
                case 7: row.animalToKillId = value; break;
                case 8: row.running = value; break;
            }
        }
    }

    /// <summary>Logs, for every record and every field number from 1 on, the record's and the field's number.</summary>
    public void AddLevelData()
    {
        for (var e = 0; e < datas.Length; e++)
        {
            for (var f = 1; f < datas[e].splitString.Length; f++)
            {
                Log.Write("data index" + e.ToString(CultureInfo.InvariantCulture));
                Log.Write("String index" + f.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>
    /// Splits at <paramref name="separator"/> and trims each piece: a designer types "a, b, c" or puts
    /// records on their own lines, and the spaces and line breaks are not part of the texts.
    /// </summary>
    public static string[] SplitText(string text, char separator)
    {
        var pieces = (text ?? "").Split(separator);
        for (var i = 0; i < pieces.Length; i++) pieces[i] = pieces[i].Trim();
        return pieces;
    }

    private static int Field(string[] fields, int f, string at)
    {
        if (f >= fields.Length)
            throw Stop(Invariant($"{at}: the record has {fields.Length} fields, so it has no field {f}"));
        if (!int.TryParse(fields[f], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw Stop(Invariant($"{at}: field {f} is \"{fields[f]}\", not a whole number"));
        return value;
    }

    private static SetObjectiveException Stop(string message) => new(message);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

/// <summary>An operation of the objective tool stopped at a step it could not take; what it did before stays.</summary>
public sealed class SetObjectiveException(string message) : Exception(message);
