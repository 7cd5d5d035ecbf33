/*
 * Builds the main menu's animal journal from the game data and hands back its panel, hidden. The
 * stage is made first, because the view needs what it yields: one page per kind, the silhouette
 * material and the knoll's transform. The card is then laid out, with each label that changes
 * stored in a field of the view, and the buttons are wired to the view and to the caller's close
 * action. Stage and panel are separate objects, both switched off at the end of their building, so
 * opening the journal means showing both.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Frontend;
using Wildscope.Game.Scenes.Data;
using Wildscope.Game.UI;

namespace Wildscope.Game.Scenes;

/// <summary>
/// The main menu's journal of the animals: a stage of its own (a camera, an evening sky, a knoll of grass and
/// every kind's model, built as the hunt builds them) and the card laid over it on the right. Both wait
/// hidden until the journal opens; <see cref="JournalView"/> turns the pages.
/// </summary>
public static class JournalScreen
{
    private static readonly Color Clear = Color.FromHex("#00000000");
    private static readonly Color RowTint = Color.FromHex("#ffffff10");

    // Far below the menu's world, so nothing else of the scene can stray into the journal's view.
    private static readonly Vector3 StageAt = new(0f, -400f, 0f);

    /// <summary>
    /// The returned panel is inactive and the caller decides when to show it. The close action is
    /// run by the Back button alone; nothing here hides the panel or the stage.
    /// </summary>
    public static GameObject Build(Canvas layer, Action close)
    {
        var data = GameContent.Data;
        var stage = Stage(data, out var pages, out var silhouette, out var knoll);

        var panel = UIBuilder.Panel(layer, ControlNames.JournalPanel, Clear, cornerRadius: 0f);
        panel.gameObject.AddComponent<ScreenMarker>();
        // The view sits on the panel's own object, so it is switched on and off together with the
        // card. Its fields are filled over the rest of this method, before anyone can open the
        // journal.
        var view = panel.gameObject.AddComponent<JournalView>();
        view.stage = stage;
        view.pages = pages;
        view.silhouette = silhouette;
        view.knoll = knoll;

        var heading = UIBuilder.Label(panel, "Heading", "JOURNAL OF THE ANIMALS", 40f, TextAlignment.Left, UIStyle.Gold, bold: true);
        heading.shadow = true;
        heading.Pin(Anchor.TopLeft, new(56f, 36f), new(680f, 52f));
        view.pageLabel = UIBuilder.Label(panel, "Page", "1 / 1", 24f, TextAlignment.Left, UIStyle.TextColor, bold: true);
        view.pageLabel.shadow = true;
        view.pageLabel.Pin(Anchor.TopLeft, new(60f, 92f), new(200f, 32f));

        var card = UIBuilder.Panel(panel, "Card").Pin(Anchor.Right, new(-48f, 0f), new(500f, 620f));
        card.shadow = true;
        view.title = UIBuilder.Label(card, "Name", "", 40f, TextAlignment.Left, UIStyle.Gold, bold: true).Pin(Anchor.TopLeft, new(32f, 26f), new(440f, 52f));
        view.reactionBadge = UIBuilder.Image(card, "Reaction", null, UIStyle.Success, cornerRadius: 16f).Pin(Anchor.TopLeft, new(32f, 90f), new(300f, 36f));
        view.reaction = UIBuilder.Label(view.reactionBadge, "Text", "", 18f, TextAlignment.Center, UIStyle.TextColor, bold: true);

        UIBuilder.Label(card, "Lives caption", "WHERE IT LIVES", 18f, TextAlignment.Left, UIStyle.TextMuted, bold: true).Pin(Anchor.TopLeft, new(32f, 150f), new(440f, 26f));
        view.maps = UIBuilder.Label(card, "Lives", "", 26f, TextAlignment.Left, UIStyle.TextColor, bold: true).Pin(Anchor.TopLeft, new(32f, 180f), new(440f, 72f));
        view.maps.wrap = true;

        // The stats group and the unmet note below take nearly the same area of the card (from 272
        // and 276 down), so they are alternatives. The view gets a handle on both to show the one
        // that fits the page.
        var stats = UIBuilder.Group(card, "Stats").Pin(Anchor.TopLeft, new(32f, 272f), new(436f, 96f));
        view.statsGroup = stats.gameObject;
        view.kills = Tile(stats, "YOUR KILLS", 0f);
        // The second tile starts at 226, which is the first one's width of 210 and a gap of 16. It
        // ends at 436, the width of the group.
        view.longest = Tile(stats, "LONGEST KILL", 226f);
        view.unmetNote = UIBuilder.Label(card, "Unmet", "Not met yet. Strike one on a hunt to fill in this page.", 24f, TextAlignment.Left, UIStyle.TextMuted)
            .Pin(Anchor.TopLeft, new(32f, 276f), new(436f, 90f));
        view.unmetNote.wrap = true;

        var marker = UIBuilder.Group(card, "Page marker");
        view.pageMarker = marker.gameObject.AddComponent<ScreenMarker>();

        // The paging buttons stand 122 above the card's bottom edge. Back is 74 tall and starts 28
        // above it, so its top is at 102 and a gap of 20 is left between the rows.
        var previous = UIBuilder.Button(card, ControlNames.JournalPrevious, sprite: "left", color: UIStyle.ButtonDark, key: Key.Left).Pin(Anchor.BottomLeft, new(32f, -122f), new(200f, 72f));
        previous.onClick.Add(view.Previous, nameof(view.Previous));
        var next = UIBuilder.Button(card, ControlNames.JournalNext, sprite: "right", color: UIStyle.ButtonDark, key: Key.Right).Pin(Anchor.BottomRight, new(-32f, -122f), new(200f, 72f));
        next.onClick.Add(view.Next, nameof(view.Next));
        var back = UIBuilder.Button(card, ControlNames.Back, "BACK", "left", key: Key.Enter).Pin(Anchor.Bottom, new(0f, -28f), new(436f, 74f));
        back.onClick.Add(close, "close journal");

        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// Makes one stat tile and returns only its value label, which is the part that changes. The
    /// caption serves as the tile's object name as well.
    /// </summary>
    private static Text Tile(Component parent, string caption, float x)
    {
        var tile = UIBuilder.Image(parent, caption, null, RowTint, cornerRadius: 12f).Pin(Anchor.TopLeft, new(x, 0f), new(210f, 96f));
        UIBuilder.Label(tile, "Caption", caption, 17f, TextAlignment.Left, UIStyle.TextMuted, bold: true).Pin(Anchor.TopLeft, new(18f, 12f), new(180f, 24f));
        return UIBuilder.Label(tile, "Value", "0", 38f, TextAlignment.Left, UIStyle.TextColor, bold: true).Pin(Anchor.TopLeft, new(18f, 40f), new(180f, 46f));
    }

    /// <summary>The stage: its camera, sky and sun, the knoll, and one model per kind standing on it.</summary>
    private static GameObject Stage(GameData data, out JournalView.Page[] pages, out Material silhouette, out Transform knollOut)
    {
        var stage = new GameObject("Journal stage");
        // Has to be placed before the pages are built: PageOf adds this position to each page's
        // camera points, which are in world space and do not follow the stage if it is moved
        // later.
        stage.transform.position = StageAt;

        var sky = stage.AddComponent<SkySettings>();
        sky.skyTop = Color.FromHex("#3a62a8");
        sky.skyHorizon = Color.FromHex("#e8d2b2");
        sky.ground = Color.FromHex("#4c5a30");
        sky.ambient = Color.FromHex("#6a6470");
        sky.fogColor = Color.FromHex("#d9b994");
        sky.fogStart = 60f;
        sky.fogEnd = 400f;
        var sun = new GameObject("Sun", stage.transform).AddComponent<Light>();
        sun.color = Color.FromHex("#ffe2b8");
        sun.intensity = 1.1f;
        sun.transform.rotation = Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(-40f), float.DegreesToRadians(35f), 0f);

        var camera = new GameObject("Journal camera", stage.transform).AddComponent<Camera>();
        camera.fieldOfView = 34f;
        // Above the default depth, so the journal's picture is meant to lie over the menu's own
        // view while the stage is active.
        camera.depth = 10f;

        var knoll = new MeshBuilder();
        // Grass over earth. The grass cap ends at height 0, the level the models stand on, and the
        // earth reaches up to -0.55, past the grass's lower edge at -0.6, so no gap shows between
        // them.
        knoll.AddFrustum(new Vector3(0f, -0.6f, 0f), new Vector3(0f, 0f, 0f), 3.6f, 3.1f, Color.FromHex("#5f7a36"), 28);
        knoll.AddFrustum(new Vector3(0f, -0.9f, 0f), new Vector3(0f, -0.55f, 0f), 3.9f, 3.65f, Color.FromHex("#5a4a36"), 28);
        var ground = new GameObject("Knoll", stage.transform);
        ground.transform.localPosition = Vector3.Zero;
        knollOut = ground.transform;
        ground.AddComponent(new MeshRenderer(knoll.Build("journal knoll"), new Material("journal knoll")));

        // One flat dark material for all kinds: vertex colours and light are ignored, so only the
        // outline of a model reads.
        silhouette = new Material("journal silhouette") { color = Color.FromHex("#14181f"), useVertexColors = false, unlit = true };
        var models = new AnimalModelBuilder();
        // Pages keep the order of the animals in the data, so a page's index is also its kind's
        // index in that list.
        pages = new JournalView.Page[data.Animals.Count];
        for (var i = 0; i < data.Animals.Count; i++)
            pages[i] = PageOf(data, data.Animals[i], models, stage.transform);

        stage.SetActive(false);
        return stage;
    }

    /// <summary>
    /// Builds one kind's model, poses it on the knoll and works out the camera points and knoll
    /// scale that suit its size. The model is left hidden.
    /// </summary>
    private static JournalView.Page PageOf(GameData data, AnimalKindData kind, AnimalModelBuilder models, Transform stage)
    {
        var model = models.BuildModel(kind, out _);
        model.name = "Journal " + kind.name;
        // A model on show: no walking, and no colliders for anything to strike.
        model.GetComponent<NavMeshAgent>()!.enabled = false;
        // Parented first, since the position and rotation set next are local to the stage.
        model.transform.SetParent(stage);
        // Hooves pressed a touch into the grass rather than standing on its very top.
        model.transform.localPosition = new Vector3(0f, -0.03f, 0f);
        model.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(-60f));
        var renderers = model.GetComponentsInChildren<MeshRenderer>();

        // Framed by its size: the camera stands back in proportion and looks a little right of the animal,
        // so it stands in the left part of the view, clear of the card.
        var size = MathF.Max(kind.bodyLength, kind.legLength + kind.bodyHeight + kind.neckLength);
        // The point the framing is measured from, a little above half the height of legs and body.
        // Legs of 0.9 and a body of 0.7 put it at 1.6 * 0.55 = 0.88.
        var middle = new Vector3(0f, (kind.legLength + kind.bodyHeight) * 0.55f, 0f);
        // A kind of size 2.2 gets a knoll scale of 1, an eye 8.58 in front of its middle and 1.1
        // above it, and a look-at point 2.31 to the side. Renderers and materials run in parallel:
        // entry i of the second is what renderer i wore when built, kept so that it can be put
        // back after the silhouette.
        var page = new JournalView.Page
        {
            kind = kind.id,
            name = kind.name,
            charges = kind.type == "carnivours",
            maps = MapsOf(data, kind.id),
            model = model,
            eye = stage.position + middle + new Vector3(size * 0.6f, size * 0.5f, -size * 3.9f),
            lookAt = stage.position + middle + new Vector3(size * 1.05f, -size * 0.05f, 0f),
            middle = stage.position + middle,
            knollScale = size / 2.2f,
            renderers = renderers.ToArray(),
            materials = renderers.Select(r => r.material).ToArray(),
        };
        // The models share one spot on the knoll, so no more than one should be active at a time.
        model.SetActive(false);
        return page;
    }

    /// <summary>The names of the maps whose levels send out this kind, in map order: "Pine Forest, Alpine Valley".</summary>
    public static string MapsOf(GameData data, int kind)
    {
        var names = new List<string>();
        // A level refers to its map by index in this list. Looping over maps rather than levels
        // names each map once, however many of its levels have the kind.
        for (var m = 0; m < data.Maps.Count; m++)
            if (data.Levels.Any(l => l.map == m && l.animalType.Contains(kind))) names.Add(data.Maps[m].name);
        return names.Count == 0 ? "Not seen on any hunt yet" : string.Join(", ", names);
    }
}
