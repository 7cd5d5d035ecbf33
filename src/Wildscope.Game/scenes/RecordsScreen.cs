/*
 * Lays out the records dialog and hands its changing parts to a RecordsView on the same panel.
 * Build works through the card in blocks (total tiles, kill bars, distance chart, level cells),
 * storing each text, bar and line in a field of the view, so the view can fill them without
 * searching the tree. The numbers of bars and cells are fixed from the game data when Build runs.
 * Caption and Axis are small label helpers, and the panel comes back inactive, to be shown by the
 * caller.
 */
using System.Globalization;
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Frontend;
using Wildscope.Game.UI;

namespace Wildscope.Game.Scenes;

/// <summary>
/// The main menu's records screen: six tiles of totals, a bar chart of kills by kind, a line of the last
/// shots' distances and the best result of every level, on one card. <see cref="RecordsView"/> fills it in.
/// </summary>
public static class RecordsScreen
{
    private static readonly Color TileTint = Color.FromHex("#ffffff10");
    private static readonly Color GridLine = Color.FromHex("#ffffff1c");

    public static GameObject Build(Canvas layer, Action close)
    {
        // Must be available before the call: the animal and level lists read here decide how many
        // bars and cells are made.
        var data = GameContent.Data;
        var panel = FrontEndLook.Dialog(layer, ControlNames.RecordsPanel, new(1180f, 680f), out var card);
        var view = panel.AddComponent<RecordsView>();
        UIBuilder.Label(card, "Title", "HUNTER'S RECORDS", 42f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 18f), new(900f, 54f));

        // Left: the totals, two tiles a row.
        var tiles = new (string Caption, Action<Text> Keep)[]
        {
            ("LONGEST KILL", t => view.longestKill = t), ("KILLS", t => view.kills = t),
            ("HEAD SHOTS", t => view.headShots = t), ("SHOTS FIRED", t => view.shotsFired = t),
            ("HIT RATE", t => view.hitRate = t), ("LEVELS WON", t => view.levelsWon = t),
        };
        // Column is i % 2 and row is i / 2, so tile 3 lands at x 36 + 270 = 306, y 92 + 96 = 188.
        // The steps exceed the tile's 256 by 84, leaving gaps of 14 and 12.
        for (var i = 0; i < tiles.Length; i++)
        {
            var tile = UIBuilder.Image(card, tiles[i].Caption, null, TileTint, cornerRadius: 12f)
                .Pin(Anchor.TopLeft, new(36f + i % 2 * 270f, 92f + i / 2 * 96f), new(256f, 84f));
            UIBuilder.Label(tile, "Caption", tiles[i].Caption, 17f, TextAlignment.Left, UIStyle.TextMuted, bold: true).Pin(Anchor.TopLeft, new(18f, 10f), new(226f, 24f));
            var value = UIBuilder.Label(tile, "Value", "—", 34f, TextAlignment.Left, i == 0 ? UIStyle.Gold : UIStyle.TextColor, bold: true)
                .Pin(Anchor.TopLeft, new(18f, 34f), new(226f, 42f));
            // Each tile carries its own setter, so reordering the list moves tiles without mixing
            // up the view's fields.
            tiles[i].Keep(value);
        }

        // Right: kills by kind, one bar a kind.
        Caption(card, "KILLS BY KIND", new(608f, 88f));
        var kinds = data.Animals;
        // Rows keep a step of 34 up to seven kinds, then shrink to share 264 units: eight kinds
        // give 33. That ends the list by y 386, above the caption at 396. An empty list divides by
        // 1 instead of 0.
        var rowStep = Math.Min(34f, 264f / Math.Max(1, kinds.Count));
        // Three parallel arrays: one index gives a kind's id, its bar and its count, so they must
        // be filled together.
        view.barKinds = new int[kinds.Count];
        view.barFills = new Image[kinds.Count];
        view.barCounts = new Text[kinds.Count];
        for (var i = 0; i < kinds.Count; i++)
        {
            var top = 122f + i * rowStep;
            UIBuilder.Label(card, $"Kind {i}", kinds[i].name.ToUpperInvariant(), 16f, TextAlignment.Left, UIStyle.TextColor, bold: true)
                .Pin(Anchor.TopLeft, new(608f, top), new(170f, rowStep - 6f));
            var track = UIBuilder.Image(card, $"Bar {i}", null, FrontEndLook.BarBack, cornerRadius: 7f).Pin(Anchor.TopLeft, new(786f, top + 5f), new(300f, rowStep - 16f));
            var fill = UIBuilder.Image(track, "Fill", null, UIStyle.Accent, cornerRadius: 7f);
            fill.fillMethod = ImageFill.Horizontal;
            view.barKinds[i] = kinds[i].id;
            view.barFills[i] = fill;
            view.barCounts[i] = UIBuilder.Label(card, $"Count {i}", "0", 18f, TextAlignment.Right, UIStyle.TextColor, bold: true)
                .Pin(Anchor.TopLeft, new(1094f, top), new(50f, rowStep - 6f));
        }

        // Bottom left: the last shots' distances as a line over a light grid.
        Caption(card, $"LAST {RecordsView.LineShots} SHOTS · DISTANCE", new(36f, 396f));
        var chart = UIBuilder.Image(card, "Distance chart", null, TileTint, cornerRadius: 12f).Pin(Anchor.TopLeft, new(36f, 430f), new(526f, 144f));
        // The left inset of 70 keeps the plot clear of the axis labels, which end at 4 + 58 = 62.
        var plot = UIBuilder.Group(chart, "Plot").Fill(70f, 16f, 18f, 16f);
        for (var k = 0; k <= 2; k++)
            UIBuilder.Image(plot, $"Grid {k}", null, GridLine).Span(new(0f, k * 0.5f), new(1f, k * 0.5f), new(0f, -1f), new(0f, 1f));
        // The tops of 8, 63 and 118 put the centres of these 18-high labels at 17, 72 and 127,
        // level with the three grid lines. Top and middle start blank and are kept for the view;
        // zero is fixed, so no reference is stored.
        view.lineTop = Axis(chart, "Top", 8f);
        view.lineMiddle = Axis(chart, "Middle", 63f);
        Axis(chart, "Zero", 118f).text = "0 m";
        var line = plot.gameObject.AddComponent<UILine>();
        line.color = UIStyle.Accent;
        line.thickness = 3f;
        line.dotRadius = 4.5f;
        view.distanceLine = line;
        view.lineEmpty = UIBuilder.Label(plot, "Empty", "No shots yet", 20f, color: UIStyle.TextMuted);

        // Bottom right: each level's best, fewest shots then shortest time.
        Caption(card, "BEST PER LEVEL · SHOTS · TIME", new(608f, 396f));
        var count = data.Levels.Count;
        const int columns = 6;
        // Rounds up, so a part-filled last row counts: 20 levels give 25 / 6 = 4 rows.
        var rows = (count + columns - 1) / columns;
        // Shares the chart's height of 144 after the 6-unit gaps: four rows give (144 - 18) / 4 =
        // 31.5, while one or two rows stop at the limit of 46.
        var cellHeight = Math.Min(46f, (144f - (rows - 1) * 6f) / Math.Max(1, rows));
        view.levelCells = new Text[count];
        for (var i = 0; i < count; i++)
        {
            var cell = UIBuilder.Image(card, $"Level {i + 1}", null, TileTint, cornerRadius: 8f)
                .Pin(Anchor.TopLeft, new(608f + i % columns * 90f, 430f + i / columns * (cellHeight + 6f)), new(84f, cellHeight));
            UIBuilder.Label(cell, "Number", "LEVEL " + (i + 1).ToString(CultureInfo.InvariantCulture), 12f, TextAlignment.Center, UIStyle.TextMuted, bold: true)
                .Pin(Anchor.Top, new(0f, 3f), new(82f, 16f));
            view.levelCells[i] = UIBuilder.Label(cell, "Best", "—", 15f, TextAlignment.Center, UIStyle.TextColor, bold: true)
                .Pin(Anchor.Bottom, new(0f, -3f), new(82f, 22f));
        }

        var back = UIBuilder.Button(card, ControlNames.Back, "BACK", "left", key: Key.Enter).Pin(Anchor.Bottom, new(0f, -20f), new(280f, 68f));
        back.onClick.Add(close, "close records");
        // Hidden only once the card is complete; the caller activates the returned panel to open
        // it.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The text doubles as the object's name.
    /// </summary>
    private static void Caption(Component card, string text, Vector2 at) =>
        UIBuilder.Label(card, text, text, 18f, TextAlignment.Left, UIStyle.TextMuted, bold: true).Pin(Anchor.TopLeft, at, new(520f, 28f));

    private static Text Axis(Component chart, string name, float top) =>
        UIBuilder.Label(chart, name, "", 14f, TextAlignment.Right, UIStyle.TextMuted, bold: true).Pin(Anchor.TopLeft, new(4f, top), new(58f, 18f));
}
