/*
 * Builds the gun shop as two separate trees: a UI panel on the canvas and a 3D stand with its own
 * light, sky and camera. Build creates the panel and its SkinHandler, then List, Details,
 * Purchased, NotEnough and Stand each fill part of it and store what changes in the handler's
 * fields. Enable and disable hooks on the panel switch the stand along with it. Rifles are
 * identified throughout by their index in the catalogue, which the rows, highlights and click
 * handlers share.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Frontend;
using Wildscope.Game.Progress;
using Wildscope.Game.UI;

namespace Wildscope.Game.Scenes;

/// <summary>
/// The main menu's gun shop: the rifle on show turning on a lit stand (its own camera, on while the shop is
/// open), the list of rifles with their pictures, prices and locks on the left, the rifle's name and three
/// stat bars on the right, Buy or Select with the video button beneath, the balance top right and Back top
/// left; the purchase-done and too-few-coins popups over it. Laid out in the 1280 x 720 reference.
/// </summary>
public static class GunShopScreen
{
    /// <summary>Where the stand is built: well away from anything else of the menu.</summary>
    public static readonly Vector3 StandPlace = new(0f, -200f, 0f);

    private static readonly Color EntryBack = Color.FromHex("#1c2230e0");
    private static readonly Color StudioLow = Color.FromHex("#07090d");
    private static readonly Color StudioGlow = Color.FromHex("#3a3f4c");

    /// <summary>The popups' cards are solid: the list's names must not show through the message.</summary>
    private static readonly Color SolidCard = Color.FromHex("#141922");

    /// <summary>
    /// Returns the handler with the shop closed; activating its gameObject opens it. The close
    /// action comes from the caller, so leaving the shop is decided outside this class.
    /// </summary>
    public static SkinHandler Build(Canvas layer, GameObject root, MainMenu_Manager menu, Action close)
    {
        var catalogue = SkinHandler.GunsDetail;
        var names = GunCatalogue.Names();

        var panel = UIBuilder.Group(layer, ControlNames.ShopPanel);
        panel.gameObject.AddComponent<ScreenMarker>();
        var shop = panel.gameObject.AddComponent<SkinHandler>();
        shop.Catalogue = catalogue;
        shop.GunNames = names;

        var back = UIBuilder.Button(panel, ControlNames.Back, "BACK", "left", UIStyle.ButtonDark).Pin(Anchor.TopLeft, new(36f, 36f), new(190f, 64f));
        // Two handlers sit on one button: the menu's click sound, then the caller's close action.
        back.onClick.Add(menu.PlayButtonClickSound, nameof(menu.PlayButtonClickSound));
        back.onClick.Add(close, "close shop");
        var title = UIBuilder.Label(panel, "Title", "GUN SHOP", 46f, TextAlignment.Left, UIStyle.Gold, bold: true).Pin(Anchor.TopLeft, new(250f, 38f), new(400f, 60f));
        title.shadow = true;

        // The balance, as on the menu: coin and number in a pill.
        var pill = UIBuilder.Panel(panel, "Balance", FrontEndLook.PillBack, cornerRadius: 32f).Pin(Anchor.TopRight, new(-36f, 36f), new(220f, 64f));
        UIBuilder.Image(pill, "Icon", "coin").Pin(Anchor.Left, new(14f, 0f), new(40f, 40f));
        shop.TotalCoinTxt = UIBuilder.Label(pill, ControlNames.ShopCoins, "0", 32f, TextAlignment.Left, UIStyle.Gold, bold: true).Pin(Anchor.Left, new(66f, 0f), new(140f, 44f));
        shop.TotalCoinTxt.gameObject.AddComponent<SmoothNumber>();

        List(panel, shop, catalogue, names);
        Details(panel, shop);

        // The popups, over everything of the shop.
        shop.SkinPurchased = Purchased(panel);
        shop.SkinNotPurchased = NotEnough(panel, shop);

        // Cam holds the root of the whole stand, not just the camera, so switching it also
        // switches the light, the sky settings, the wall and the rifle.
        shop.Cam = Stand(shop);
        var keys = panel.gameObject.AddComponent<ShopKeys>();
        keys.shop = shop;
        keys.coverProbe = back;

        // The stand is on while the shop is open (the too-few-coins popup takes it away meanwhile).
        var hook = panel.gameObject.AddComponent<OnEnableDisableEvent>();
        // Both lambdas read the handler's fields when they run, not now, so they follow whatever
        // Cam and SkinNotPurchased hold at that moment. Opening the shop with the too-few-coins
        // popup still active leaves the stand off.
        hook.EnableCalls.Add(() => { if (!shop.SkinNotPurchased.activeSelf) shop.Cam.SetActive(true); }, "show stand");
        // The stand is not a child of the panel, so when the scene is torn down it may be
        // destroyed before the panel is disabled; hence the IsAlive check.
        hook.DisableCalls.Add(() => { if (shop.Cam.IsAlive()) shop.Cam.SetActive(false); }, "hide stand");

        panel.gameObject.SetActive(false);
        return shop;
    }

    /// <summary>
    /// Builds one row per rifle and hands the handler two arrays, the rows' SkinUnlock components
    /// and their highlights, both in catalogue order. An empty catalogue gives two empty arrays.
    /// </summary>
    private static void List(UIRect panel, SkinHandler shop, Guns[] catalogue, string[] names)
    {
        var card = UIBuilder.Panel(panel, "Rifles").Pin(Anchor.Left, new(36f, 40f), new(440f, 560f));
        card.shadow = true;
        UIBuilder.Label(card, "Caption", "RIFLES", 22f, TextAlignment.Left, UIStyle.TextMuted, bold: true).Pin(Anchor.TopLeft, new(24f, 14f), new(200f, 30f));
        UIBuilder.Label(card, "Hint", "< >  or wheel", 18f, TextAlignment.Right, UIStyle.TextMuted).Pin(Anchor.TopRight, new(-24f, 14f), new(200f, 30f));

        var entries = new SkinUnlock[catalogue.Length];
        var highlights = new GameObject[catalogue.Length];
        // Rows are 70 apart until they no longer fit, then share 500 units. Seven rifles keep 70;
        // ten get 50 each, so the last row ends at 50 + 9 * 50 + 40 = 540 of the card's 560. Up to
        // eleven rifles leave a row at least 35 high for its 34 high picture.
        var step = MathF.Min(70f, 500f / Math.Max(1, catalogue.Length));
        for (var i = 0; i < catalogue.Length; i++)
        {
            // A for loop has a single i for all its passes. Without this copy every row's click
            // would pass the final value, catalogue.Length, which is one past the last rifle.
            var index = i;
            var top = 50f + i * step;
            // Created before the row so that it lies behind it. It starts 3 higher and is 6 wider
            // and 6 taller, which leaves an even 3 unit border showing around the row.
            var glow = UIBuilder.Image(card, $"Highlight {i}", null, UIStyle.Accent, cornerRadius: 16f).Pin(Anchor.Top, new(0f, top - 3f), new(410f, step - 4f));
            // Announced each time a rifle is put on show, so a run with --shots keeps a picture of each one looked at.
            glow.gameObject.AddComponent<ScreenMarker>().screenName = "Gun shop: " + (i < names.Length ? names[i] : ControlNames.ShopEntry(i));
            glow.gameObject.SetActive(false);
            highlights[i] = glow.gameObject;

            var entry = UIBuilder.Button(card, ControlNames.ShopEntry(i), color: EntryBack).Pin(Anchor.Top, new(0f, top), new(404f, step - 10f));
            // The highlight's radius of 16 less the 3 unit border, so the two rounded corners run
            // parallel.
            entry.GetComponent<Image>()!.cornerRadius = 13f;
            entry.onClick.Add(() => shop.Select_Skin(index), nameof(shop.Select_Skin));
            UIBuilder.Image(entry, "Picture", catalogue[i].GunImage).Pin(Anchor.Left, new(6f, 0f), new(102f, 34f));
            // The names come from a separate array, so a rifle beyond its end gets an empty label
            // here instead of an index error.
            UIBuilder.Label(entry, "Name", i < names.Length ? names[i] : "", 19f, TextAlignment.Left, UIStyle.TextColor, bold: true).Pin(Anchor.Left, new(114f, 0f), new(180f, 30f));
            var unlock = entry.gameObject.AddComponent<SkinUnlock>();
            unlock.SkinTxt = UIBuilder.Label(entry, "Price", "", 20f, TextAlignment.Right, UIStyle.Gold, bold: true).Pin(Anchor.Right, new(-40f, 0f), new(80f, 30f));
            unlock.SkinLock = UIBuilder.Image(entry, "Lock", "lock", UIStyle.TextMuted).Pin(Anchor.Right, new(-10f, 0f), new(24f, 24f)).gameObject;
            entries[i] = unlock;
        }
        shop.GunSkins = entries;
        shop.EntryHighlights = highlights;
    }

    private static void Details(UIRect panel, SkinHandler shop)
    {
        // The offset of 234 puts the centre at 640 + 234 = 874, about the middle of the space
        // between the list's right edge at 36 + 440 = 476 and the screen's at 1280.
        var name = UIBuilder.Label(panel, "Gun name", "", 40f, color: UIStyle.TextColor, bold: true).Pin(Anchor.Top, new(234f, 120f), new(640f, 52f));
        name.shadow = true;
        shop.GunNameTxt = name;

        // Its bottom edge is 138 up, 18 above the buttons, which reach 36 + 84 = 120.
        var stats = UIBuilder.Panel(panel, "Stats").Pin(Anchor.BottomRight, new(-36f, -138f), new(520f, 160f));
        stats.shadow = true;
        var specs = stats.gameObject.AddComponent<GunSpecification>();
        specs.AccuracyFill = StatRow(stats, "ACCURACY", 20f);
        specs.FireRateFill = StatRow(stats, "FIRE RATE", 66f);
        specs.RangeFill = StatRow(stats, "RANGE", 112f);
        shop.Specs = specs;

        var buy = UIBuilder.Button(panel, ControlNames.ShopBuy, "BUY", "coin", key: Key.Enter).Pin(Anchor.BottomRight, new(-36f, -36f), new(250f, 84f));
        buy.onClick.Add(shop.Buy_Skin_Btn, nameof(shop.Buy_Skin_Btn));
        shop.BuyBtn = buy.gameObject;

        // Select has the same place, size and Enter key as Buy, so the two have to be shown one at
        // a time. The handler gets both objects for that.
        var select = UIBuilder.Button(panel, ControlNames.ShopSelect, "SELECT", "check", key: Key.Enter).Pin(Anchor.BottomRight, new(-36f, -36f), new(250f, 84f));
        select.onClick.Add(shop.Skin_Btn, nameof(shop.Skin_Btn));
        shop.SelectBtn = select.gameObject;
        // Relies on the button having a child named exactly "Label". If that name changes, Find
        // gives nothing to read from and building the shop fails here.
        shop.SelectTxt = select.transform.Find("Label")!.gameObject.GetComponent<Text>();

        // The right offset clears the button beside it: that one ends 36 + 250 = 286 from the
        // edge, and 302 leaves a gap of 16.
        var video = UIBuilder.Button(panel, ControlNames.ShopVideo, "+500", "video", UIStyle.Gold).Pin(Anchor.BottomRight, new(-302f, -36f), new(254f, 84f));
        FrontEndLook.DarkInk(video);
        video.onClick.Add(shop.WatchVideo_Btn, nameof(shop.WatchVideo_Btn));
        shop.RewardButton = video.gameObject;
        specs.RewardButton = video.gameObject;
    }

    /// <summary>
    /// Returns the bar's fill, empty at first, for GunSpecification to hold. The bar is 16 high and
    /// set 7 down, which centres it on the 30 high caption; it ends at 180 + 316 = 496, matching
    /// the 24 unit margin on the left.
    /// </summary>
    private static Image StatRow(Component card, string caption, float top)
    {
        UIBuilder.Label(card, "Caption", caption, 20f, TextAlignment.Left, UIStyle.TextMuted, bold: true).Pin(Anchor.TopLeft, new(24f, top), new(150f, 30f));
        var fill = FrontEndLook.Bar(card, caption + " bar", Anchor.TopLeft, new(180f, top + 7f), new(316f, 16f));
        fill.fillAmount = 0f;
        return fill;
    }

    private static GameObject Purchased(UIRect panel)
    {
        // Dialog gives back two things: the popup, which is shown and hidden as a whole, and the
        // card inside it, which holds the content.
        var popup = FrontEndLook.Dialog(panel, ControlNames.ShopPurchased, new(560f, 300f), out var card);
        card.color = SolidCard;
        UIBuilder.Image(card, "Icon", "check", UIStyle.Success).Pin(Anchor.Top, new(0f, 30f), new(72f, 72f));
        UIBuilder.Label(card, "Title", "RIFLE BOUGHT", 42f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 112f), new(500f, 54f));
        UIBuilder.Label(card, "Text", "It is in your rack. Press SELECT to carry it.", 24f, color: UIStyle.TextMuted).Pin(Anchor.Top, new(0f, 180f), new(500f, 70f)).wrap = true;
        popup.SetActive(false);
        return popup;
    }

    private static GameObject NotEnough(UIRect panel, SkinHandler shop)
    {
        var popup = FrontEndLook.Dialog(panel, ControlNames.ShopNotEnough, new(620f, 400f), out var card);
        card.color = SolidCard;
        UIBuilder.Label(card, "Title", "NOT ENOUGH COINS", 42f, color: UIStyle.Danger, bold: true).Pin(Anchor.Top, new(0f, 30f), new(540f, 54f));
        UIBuilder.Image(card, "Icon", "coin", UIStyle.Gold).Pin(Anchor.Top, new(0f, 98f), new(64f, 64f));
        // Left empty here and stored in the handler, since the text depends on the rifle and the
        // balance at the time.
        shop.ShortTxt = UIBuilder.Label(card, "Short", "", 26f, bold: true).Pin(Anchor.Top, new(0f, 170f), new(560f, 36f));
        UIBuilder.Label(card, "Text", "Win more hunts, or watch a short video for 500 coins.", 22f, color: UIStyle.TextMuted).Pin(Anchor.Top, new(0f, 214f), new(560f, 60f)).wrap = true;
        var close = UIBuilder.Button(card, ControlNames.Close, "LATER", "close", UIStyle.ButtonDark).Pin(Anchor.BottomLeft, new(40f, -32f), new(230f, 80f));
        close.onClick.Add(shop.CloseNotEnough, nameof(shop.CloseNotEnough));
        var watch = UIBuilder.Button(card, ControlNames.WatchVideo, "+500", "video", UIStyle.Gold, key: Key.Enter).Pin(Anchor.BottomRight, new(-40f, -32f), new(230f, 80f));
        FrontEndLook.DarkInk(watch);
        watch.onClick.Add(shop.WatchVideo_Btn, nameof(shop.WatchVideo_Btn));
        popup.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The stand: a dark studio wall with a soft glow behind the rifle, a round plinth, a warm key light from
    /// above front, the rifle on its turntable and the camera that looks at it from the side, framed so the
    /// rifle sits right of the list, between the name and the stats.
    /// </summary>
    private static GameObject Stand(SkinHandler shop)
    {
        var stand = new GameObject("Gun preview");
        stand.transform.position = StandPlace;

        var sky = stand.AddComponent<SkySettings>();
        sky.skyTop = StudioLow;
        sky.skyHorizon = StudioLow;
        sky.ground = Color.FromHex("#1a1c22");
        sky.ambient = new Color(0.42f, 0.42f, 0.46f);
        sky.fogColor = StudioLow;
        // Fog starts far beyond the camera's far plane of 50, so it does not tint the stand.
        sky.fogStart = 500f;
        sky.fogEnd = 900f;

        var sunObject = new GameObject("Key light", stand.transform);
        // The light travels down, towards +X and +Z. The camera also looks towards +X, so the side
        // of the rifle facing it is the lit one.
        sunObject.transform.rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.55f, -0.7f, 0.45f)), Vector3.UnitY);
        var sun = sunObject.AddComponent<Light>();
        sun.color = Color.FromHex("#fff1dc");
        sun.intensity = 1.05f;

        var wall = new GameObject("Studio wall", stand.transform);
        wall.transform.localPosition = new Vector3(5f, 0f, 0f);
        // Unlit, so the wall shows its vertex colours as painted and the key light does not
        // disturb the glow.
        wall.AddComponent(new MeshRenderer(StudioWall(), new Material("studio wall") { unlit = true }));

        var plinth = new GameObject("Plinth", stand.transform);
        plinth.transform.localPosition = new Vector3(0f, -0.17f, 0f);
        var b = new MeshBuilder();
        b.AddFrustum(new Vector3(0f, -0.05f, 0f), Vector3.Zero, 0.5f, 0.47f, Color.FromHex("#2a2d35"), 40);
        b.AddFrustum(Vector3.Zero, new Vector3(0f, 0.003f, 0f), 0.47f, 0.43f, Color.FromHex("#8a5a2a"), 40);
        plinth.AddComponent(new MeshRenderer(b.Build("plinth"), new Material("plinth")));

        // The turning part and the rifle are separate objects so that the rifle can be shifted
        // within the turntable. Shifting the turntable itself would move the axis too, and the
        // rifle would swing round instead of turning about its middle.
        var turntable = new GameObject("Turntable", stand.transform);
        turntable.AddComponent<GunTurntable>();
        var gun = new GameObject("Gun body", turntable.transform);
        // The rifle's middle over the plinth's middle.
        gun.transform.localPosition = new Vector3(0f, 0f, -0.15f);
        var body = gun.AddComponent(new MeshRenderer(RifleModel.Mesh, RifleModel.NewMaterial(GunCatalogue.TextureName(0))));
        // The handler keeps the renderer, which starts with the texture of rifle 0.
        shop.GunBody = body;

        var eyeObject = new GameObject("Shop camera", stand.transform);
        eyeObject.transform.localPosition = new Vector3(-3.2f, 0.42f, 0.5f);
        // From 0.42 up, the line of sight drops 0.62 over 3.2 units and passes the turntable at
        // height -0.2 and 0.5 to one side. Aiming off the rifle this way is what moves it right of
        // and above the screen's centre; aiming straight at it would put it partly behind the
        // list.
        eyeObject.transform.rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(3.2f, -0.62f, 0f)), Vector3.UnitY);
        var eye = eyeObject.AddComponent<Camera>();
        eye.fieldOfView = 30f;
        eye.nearClipPlane = 0.1f;
        eye.farClipPlane = 50f;

        stand.SetActive(false);
        return stand;
    }

    /// <summary>A wall facing the stand, dark, with a soft pool of light behind where the rifle turns.</summary>
    private static Mesh StudioWall()
    {
        // The glow exists only in the vertex colours, so the wall needs a grid; four corners alone
        // could not show a bright middle. 24 cells a side make 25 * 25 = 625 vertices, and the
        // ushort indices allow at most 255 cells a side.
        const int n = 24;
        const float half = 6f;
        var count = (n + 1) * (n + 1);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
        var uvs = new Vector2[count];
        for (var j = 0; j <= n; j++)
        {
            for (var i = 0; i <= n; i++)
            {
                var k = j * (n + 1) + i;
                var z = -half + 2f * half * i / n;
                var y = -half * 0.6f + 2f * half * 0.6f * j / n;
                vertices[k] = new Vector3(0f, y, z);
                normals[k] = -Vector3.UnitX;
                // Distance from the glow's centre, scaled so that 1 lies on an ellipse 3.2 wide
                // and 2 high each way. The vertex at i = 17, j = 13 sits at z = 2.5, y = 0.3,
                // giving about 0.5 and a colour halfway between glow and dark; beyond 1 the clamp
                // keeps it dark.
                var d = new Vector2((z - 0.9f) / 3.2f, (y - 0.35f) / 2.0f).Length();
                colors[k] = Color.Lerp(StudioGlow, StudioLow, Math.Clamp(d, 0f, 1f));
                // Every vertex reads the same texture point, so only the vertex colours vary
                // across the wall.
                uvs[k] = new Vector2(0.5f, GunFinishPainter.PlainRow);
            }
        }
        var indices = new List<ushort>();
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                // The four corners of a cell: a and b on row j, c and d above them on the next.
                // The first cell has a = 0, b = 1, c = 25 and d = 26.
                var a = (ushort)(j * (n + 1) + i);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + n + 1);
                var d = (ushort)(c + 1);
                // Both windings: the wall is seen from whichever side the camera is on.
                indices.AddRange([a, b, d, a, d, c, a, d, b, a, c, d]);
            }
        }
        return new Mesh("studio wall", vertices, normals, colors, uvs, indices.ToArray());
    }
}
