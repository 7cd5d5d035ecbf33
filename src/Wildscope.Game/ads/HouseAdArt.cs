/*
 * Builds a house ad out of coloured boxes and text labels under a given rectangle. Paint finds the
 * ad's Look by id, divides the area by layout and gives the picture part to Scene, which lays the
 * ground and then calls the Look's own painter on a square stage. Words, or the strip branch
 * itself, adds the text and the button. Positions are fractions of the parent with y growing
 * downward, and later boxes cover earlier ones, so the order of calls in each painter is part of
 * the drawing.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.UI;
using Wildscope.Packages.Ads;

namespace Wildscope.Game.Ads;

/// <summary>
/// Paints the house ads the simulated networks fill from: each id has its own little scene of flat shapes
/// (a lantern at night, boots on a dawn ridge, a steaming mug, a board of sea tiles), its colours, and the
/// product's name, line and call to action laid out for a full window, a rectangle or a strip.
/// </summary>
public static class HouseAdArt
{
    /// <summary>
    /// Paint treats a value it has no case for as Strip, since the strip is its default branch.
    /// </summary>
    public enum Layout
    {
        FullWindow,
        Rectangle,
        Strip,
    }

    /// <summary>
    /// Sky fills the picture, Ground the hills or the table, Panel lies behind the words, Ink
    /// colours them and Accent fills the button. Paint receives the square stage, not the whole
    /// picture; Indoors swaps the hills for a table.
    /// </summary>
    private sealed record Look(Color Sky, Color Ground, Color Panel, Color Ink, Color Accent, Action<UIRect> Paint, bool Indoors = false);

    /// <summary>
    /// Ids match by exact case, so "Lantern" would not find "lantern". The "lantern" entry has to
    /// stay: Paint falls back to it, and without it an unknown id would throw.
    /// </summary>
    private static readonly Dictionary<string, Look> Looks = new(StringComparer.Ordinal)
    {
        ["lantern"] = new(Color.FromHex("#18233f"), Color.FromHex("#223a2e"), Color.FromHex("#0f1626"), Color.FromHex("#fff3d6"), Color.FromHex("#e9a93a"), Lantern),
        ["boots"] = new(Color.FromHex("#f0a86a"), Color.FromHex("#5b7a3a"), Color.FromHex("#f6ead8"), Color.FromHex("#2b1a0e"), Color.FromHex("#b5542c"), Boots),
        ["coffee"] = new(Color.FromHex("#4a2a1a"), Color.FromHex("#7a4a2a"), Color.FromHex("#f3e3cf"), Color.FromHex("#3a1f12"), Color.FromHex("#d9692e"), Coffee, Indoors: true),
        ["puzzle"] = new(Color.FromHex("#2a9fb3"), Color.FromHex("#f2dca6"), Color.FromHex("#0c4a55"), Color.FromHex("#f4fbfc"), Color.FromHex("#ff7a59"), Puzzle),
    };

    /// <summary>
    /// Read straight from the table, so a new entry appears here without a second edit.
    /// </summary>
    public static IEnumerable<string> Ids => Looks.Keys;

    /// <summary>
    /// Null is tested first because ContainsKey throws on it. False means only that the id has no
    /// scene of its own.
    /// </summary>
    public static bool Paints(string? id) => id is not null && Looks.ContainsKey(id);

    /// <summary>Fills <paramref name="area"/> with the ad. Nothing in it catches clicks.</summary>
    public static void Paint(UIRect area, HouseAd ad, Layout layout)
    {
        // An id without an entry gets the lantern's scene and colours, but keeps its own product
        // name and texts.
        var look = Looks.TryGetValue(ad.Id, out var l) ? l : Looks["lantern"];
        switch (layout)
        {
            // Side by side: in an area 1000 wide the picture takes the left 560 and the words the
            // right 440.
            case Layout.FullWindow:
            {
                var picture = Box(area, "Picture", look.Sky, new(0f, 0f), new(0.56f, 1f), 0f);
                Scene(picture, look, 500f);
                var side = Box(area, "Side", look.Panel, new(0.56f, 0f), new(1f, 1f), 0f);
                Words(side, ad, look, 46f, 26f, new(0.08f, 0.16f), new(0.94f, 0.84f));
                break;
            }
            // Stacked: in an area 250 high the picture gets 58%, which is 145, so the stage of 140
            // just fits.
            case Layout.Rectangle:
            {
                var picture = Box(area, "Picture", look.Sky, new(0f, 0f), new(1f, 0.58f), 0f);
                Scene(picture, look, 140f);
                var side = Box(area, "Side", look.Panel, new(0f, 0.58f), new(1f, 1f), 0f);
                Words(side, ad, look, 24f, 14f, new(0.06f, 0.06f), new(0.94f, 0.96f));
                break;
            }
            // One panel under everything, with the picture over its left end. At a width of 320
            // the picture ends near 54, the text runs from 64 to 243 and the button from 246 to
            // 310.
            default:
            {
                var back = Box(area, "Back", look.Panel, Vector2.Zero, Vector2.One, 0f);
                var picture = Box(back, "Picture", look.Sky, new(0f, 0f), new(0.17f, 1f), 0f);
                Scene(picture, look, 50f);
                var product = UIBuilder.Label(back, "Product", ad.Product, 14f, TextAlignment.Left, look.Ink, bold: true).Span(new(0.2f, 0.08f), new(0.76f, 0.52f));
                // The name has 44% of the height, 22 in a strip 50 high, so a second line at size
                // 14 would run into the network's name below.
                product.wrap = false;
                // The line is too long for a strip; who sells it fits.
                var by = UIBuilder.Label(back, "Network", ad.Network, 10f, TextAlignment.Left, WithAlpha(look.Ink, 190)).Span(new(0.2f, 0.54f), new(0.76f, 0.92f));
                by.wrap = false;
                var cta = Box(back, "Action", look.Accent, new(0.77f, 0.24f), new(0.97f, 0.76f), 99f);
                Label(cta, "Label", ad.CallToAction, 10f, Color.FromHex("#ffffff"), bold: true, TextAlignment.Center, Vector2.Zero, Vector2.One);
                break;
            }
        }
    }

    /// <summary>
    /// The block is inset in the panel by min and max, and the fractions inside are of the block:
    /// name to 36%, tagline to 70%, a gap, then the button from 76%. A body size of 26 gives button
    /// text of 24.7.
    /// </summary>
    private static void Words(UIRect side, HouseAd ad, Look look, float title, float body, Vector2 min, Vector2 max)
    {
        var block = UIBuilder.Group(side, "Words").Span(min, max);
        Label(block, "Product", ad.Product, title, look.Ink, bold: true, TextAlignment.Left, new(0f, 0f), new(1f, 0.36f));
        Label(block, "Tagline", ad.Tagline, body, WithAlpha(look.Ink, 210), bold: false, TextAlignment.Left, new(0f, 0.36f), new(1f, 0.7f));
        var cta = Box(block, "Action", look.Accent, new(0f, 0.76f), new(0.62f, 1f), 99f);
        Label(cta, "Label", ad.CallToAction, body * 0.95f, Color.FromHex("#ffffff"), bold: true, TextAlignment.Center, Vector2.Zero, Vector2.One);
    }

    /// <summary>The ground across the picture, then the product drawn on a square stage of <paramref name="side"/> in its middle, so round things stay round.</summary>
    private static void Scene(UIRect picture, Look look, float side)
    {
        if (look.Indoors)
        {
            // The table takes the lowest 18% of the picture; the thin edge must follow it, or the
            // table would cover it.
            Box(picture, "Table", look.Ground, new(0f, 0.82f), new(1f, 1f), 0f);
            Box(picture, "Table edge", WithAlpha(look.Ink, 90), new(0f, 0.82f), new(1f, 0.84f), 0f);
        }
        else
        {
            // Two broad rises under the outdoor pictures: a paler one behind, the near one the product stands on.
            Box(picture, "Far hill", WithAlpha(look.Ground, 150), new(0.35f, 0.64f), new(1.6f, 1.4f), 999f);
            // The oval reaches past the picture on both sides and below, to 170% of its height, so
            // inside the picture only its top shows, as a gentle rise.
            Box(picture, "Hill", look.Ground, new(-0.45f, 0.72f), new(1.25f, 1.7f), 999f);
        }
        // The side is a fixed size per layout, not worked out from the area, so a change to a
        // layout's split may need a new side as well.
        var stage = UIBuilder.Group(picture, "Stage").Pin(Anchor.Center, Vector2.Zero, new(side, side));
        look.Paint(stage);
    }

    private static void Lantern(UIRect p)
    {
        for (var i = 0; i < 7; i++)
        {
            // The factor i * 5 % 4 puts the seven stars on rows 0, 1, 2, 3, 0, 1, 2 while x moves
            // steadily right. Star 3 lands at 0.47, 0.41, where the glass drawn later hides it.
            var x = 0.08f + 0.13f * i;
            var y = 0.08f + 0.11f * ((i * 5) % 4);
            Box(p, "Star", Color.FromHex("#fff6d8c0"), new(x, y), new(x + 0.012f, y + 0.02f), 99f);
        }
        Box(p, "Glow", Color.FromHex("#f0a03a60"), new(0.2f, 0.22f), new(0.8f, 0.82f), 999f);
        Box(p, "Glow 2", Color.FromHex("#ffd06a90"), new(0.3f, 0.32f), new(0.7f, 0.72f), 999f);
        Box(p, "Handle", Color.FromHex("#2a2f38"), new(0.43f, 0.18f), new(0.57f, 0.3f), 999f);
        // Not a real hole but a patch in the lantern's Sky colour, so the two values must change
        // together.
        Box(p, "Handle hole", Color.FromHex("#18233f"), new(0.455f, 0.205f), new(0.545f, 0.29f), 999f);
        Box(p, "Cap", Color.FromHex("#3a414d"), new(0.38f, 0.28f), new(0.62f, 0.34f), 8f);
        Box(p, "Glass", Color.FromHex("#ffd86a"), new(0.4f, 0.34f), new(0.6f, 0.66f), 10f);
        Box(p, "Flame", Color.FromHex("#fff4c8"), new(0.47f, 0.42f), new(0.53f, 0.56f), 999f);
        Box(p, "Bar", Color.FromHex("#3a414d"), new(0.485f, 0.34f), new(0.515f, 0.66f), 0f);
        Box(p, "Base", Color.FromHex("#3a414d"), new(0.36f, 0.66f), new(0.64f, 0.73f), 8f);
    }

    private static void Boots(UIRect p)
    {
        Box(p, "Sun", Color.FromHex("#ffe2a0"), new(0.64f, 0.08f), new(0.9f, 0.34f), 999f);
        // x is the left edge of the shaft, and the other parts are offset from it. The left sole
        // ends at 0.2 + 0.27 = 0.47, just where the right one starts, at 0.48 - 0.01.
        foreach (var (name, x) in new[] { ("Left boot", 0.2f), ("Right boot", 0.48f) })
        {
            Box(p, name + " shaft", Color.FromHex("#6a3f22"), new(x, 0.34f), new(x + 0.14f, 0.7f), 10f);
            Box(p, name + " foot", Color.FromHex("#6a3f22"), new(x, 0.6f), new(x + 0.26f, 0.74f), 12f);
            Box(p, name + " sole", Color.FromHex("#2b1a0e"), new(x - 0.01f, 0.72f), new(x + 0.27f, 0.78f), 6f);
            Box(p, name + " cuff", Color.FromHex("#c0392b"), new(x - 0.005f, 0.32f), new(x + 0.145f, 0.38f), 6f);
            // Laces start at 0.42, 0.49 and 0.56, below the cuff and within the shaft.
            for (var i = 0; i < 3; i++)
                Box(p, name + " lace", Color.FromHex("#f4e1c1"), new(x + 0.03f, 0.42f + 0.07f * i), new(x + 0.11f, 0.44f + 0.07f * i), 4f);
        }
    }

    private static void Coffee(UIRect p)
    {
        Box(p, "Window", Color.FromHex("#f2b86a"), new(0.08f, 0.1f), new(0.42f, 0.52f), 16f);
        Box(p, "Window bar", Color.FromHex("#4a2a1a"), new(0.245f, 0.1f), new(0.255f, 0.52f), 0f);
        // The middle wisp starts lower than its neighbours, at 0.25 against 0.22; all three end at
        // 0.44, above the mug's rim at 0.47.
        for (var i = 0; i < 3; i++)
            Box(p, "Steam", Color.FromHex("#ffffff70"), new(0.48f + 0.07f * i, 0.22f + 0.03f * (i % 2)), new(0.51f + 0.07f * i, 0.44f), 99f);
        Box(p, "Handle", Color.FromHex("#fbeee0"), new(0.66f, 0.53f), new(0.8f, 0.73f), 999f);
        // Filled with the coffee look's Sky colour to pass for an opening. Handle and hole come
        // before the mug, whose right edge at 0.7 then covers where they join it.
        Box(p, "Handle hole", Color.FromHex("#4a2a1a"), new(0.69f, 0.57f), new(0.77f, 0.69f), 999f);
        Box(p, "Mug", Color.FromHex("#fbeee0"), new(0.42f, 0.47f), new(0.7f, 0.86f), 18f);
        Box(p, "Band", Color.FromHex("#e07a3a"), new(0.42f, 0.59f), new(0.7f, 0.67f), 0f);
        Box(p, "Coffee", Color.FromHex("#3a1f12"), new(0.44f, 0.48f), new(0.68f, 0.52f), 99f);
    }

    private static void Puzzle(UIRect p)
    {
        // One colour per tile, indexed by the loop below, so the array needs at least nine
        // entries.
        var colours = new[] { "#ff7a59", "#ffd166", "#06d6a0", "#118ab2", "#ef476f", "#ffd166", "#06d6a0", "#ff7a59", "#118ab2" };
        Box(p, "Board", Color.FromHex("#08343cd0"), new(0.2f, 0.14f), new(0.8f, 0.8f), 18f);
        for (var i = 0; i < 9; i++)
        {
            // Column is i % 3 and row is i / 3 in whole numbers: tile 5 is column 2, row 1, at
            // 0.61, 0.385. Steps of 0.185 and 0.205 against tiles of 0.16 by 0.18 leave gaps of
            // 0.025 both ways.
            var x = 0.24f + 0.185f * (i % 3);
            var y = 0.18f + 0.205f * (i / 3);
            var tile = Box(p, "Tile", Color.FromHex(colours[i]), new(x, y), new(x + 0.16f, y + 0.18f), 12f);
            // Even tiles are the four corners and the centre, so five of the nine carry a star.
            if (i % 2 == 0) UIBuilder.Image(tile, "Shell", "star", Color.FromHex("#ffffffd0")).Span(new(0.22f, 0.2f), new(0.78f, 0.8f));
        }
    }

    /// <summary>
    /// Makes a plain shape without a sprite and returns its rect, so the caller can nest more in
    /// it. Values below 0 or above 1 reach outside the parent.
    /// </summary>
    private static UIRect Box(UIRect parent, string name, Color color, Vector2 min, Vector2 max, float radius)
    {
        var image = UIBuilder.Image(parent, name, null, color, radius);
        image.Span(min, max);
        return image.GetComponent<UIRect>()!;
    }

    private static void Label(UIRect parent, string name, string text, float size, Color color, bool bold, TextAlignment alignment, Vector2 min, Vector2 max) =>
        UIBuilder.Label(parent, name, text, size, alignment, color, bold).Span(min, max);

    /// <summary>
    /// Turns 0 to 255 into the 0 to 1 that Color holds: 150 becomes about 0.59. The with expression
    /// yields a new value, so the Look's own colour stays as it was.
    /// </summary>
    private static Color WithAlpha(Color c, byte a) => c with { a = a / 255f };
}
