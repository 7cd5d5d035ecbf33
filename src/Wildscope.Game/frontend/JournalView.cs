using System.Globalization;
using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Records;
using Wildscope.Game.UI;

namespace Wildscope.Game.Frontend;

/// <summary>
/// The journal of the animals: one page a kind, the animal itself turning slowly on a knoll of grass seen by
/// the journal's own camera, beside a card with its name, where it lives, how it meets a hunter, and the
/// player's kills and longest kill of it. A kind never struck stays a dark silhouette with its name unknown.
/// </summary>
public class JournalView : Component
{
    /// <summary>One kind's page: what the card says and the model on the stage.</summary>
    public sealed class Page
    {
        public int kind;
        public string name = "";
        public bool charges;
        public string maps = "";
        public GameObject? model;
        /// <summary>The camera's place and aim for a 16:9 window, and the middle of the animal it frames.</summary>
        public Vector3 eye;
        public Vector3 lookAt;
        public Vector3 middle;
        public float knollScale = 1f;
        public MeshRenderer[] renderers = [];
        public Material?[] materials = [];
    }

    public Page[] pages = [];
    public GameObject? stage;
    public Material? silhouette;
    public Transform? knoll;

    public Text? title;
    public Text? reaction;
    public Image? reactionBadge;
    public Text? maps;
    public Text? kills;
    public Text? longest;
    public Text? pageLabel;
    public GameObject? statsGroup;
    public Text? unmetNote;

    /// <summary>Announces each page as it is shown, so a run with --shots keeps a picture of every card.</summary>
    public ScreenMarker? pageMarker;

    public float turnDegreesPerSecond = 18f;

    public int Index { get; private set; }

    /// <summary>Whether the page shown is a kind the hunter has met (struck at least once).</summary>
    public bool ShowsMet { get; private set; }

    protected override void OnEnable()
    {
        stage?.SetActive(true);
        Show(Index);
    }

    protected override void OnDisable() => stage?.SetActive(false);

    public void Next() => Show(Index + 1);

    public void Previous() => Show(Index - 1);

    public void Show(int index)
    {
        if (pages.Length == 0) return;
        Index = ((index % pages.Length) + pages.Length) % pages.Length;
        var records = RecordsBook.Current;
        for (var i = 0; i < pages.Length; i++) pages[i].model?.SetActive(i == Index);

        var page = pages[Index];
        ShowsMet = records.HasMet(page.kind);
        for (var i = 0; i < page.renderers.Length; i++)
            page.renderers[i].material = ShowsMet ? page.materials[i] : silhouette;

        if (knoll is not null) knoll.localScale = new Vector3(page.knollScale, page.knollScale, page.knollScale);
        if (page.model is not null && stage is not null)
        {
            if (stage.GetComponentInChildren<Camera>() is { } camera) Frame(camera, page);
        }

        Set(title, ShowsMet ? page.name.ToUpperInvariant() : "UNKNOWN ANIMAL");
        Set(reaction, page.charges ? "CHARGES THE HUNTER" : "FLEES WHEN SPOOKED");
        if (reactionBadge is not null) reactionBadge.color = page.charges ? UIStyle.Danger : UIStyle.Success;
        Set(maps, page.maps);
        Set(kills, records.KillsOf(page.kind).ToString(CultureInfo.InvariantCulture));
        Set(longest, records.LongestKill(page.kind) is { } d ? RecordsView.Metres(d) : "—");
        statsGroup?.SetActive(ShowsMet);
        unmetNote?.gameObject.SetActive(!ShowsMet);
        Set(pageLabel, (Index + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.Length.ToString(CultureInfo.InvariantCulture));

        if (pageMarker is not null)
        {
            pageMarker.screenName = "Journal " + (ShowsMet ? page.name : "unknown " + (Index + 1).ToString(CultureInfo.InvariantCulture));
            pageMarker.gameObject.SetActive(false);
            pageMarker.gameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (pages.Length == 0 || pages[Index].model is not { } model) return;
        // Real time: the journal turns at the same pace whatever the game's clock does.
        model.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.unscaledDeltaTime * turnDegreesPerSecond * MathF.PI / 180f) * model.transform.rotation;
    }

    protected override void LateUpdate()
    {
        // The window may change shape while the page is open.
        if (pages.Length > 0 && stage?.GetComponentInChildren<Camera>() is { } camera) Frame(camera, pages[Index]);
    }

    /// <summary>
    /// The page's camera for the window's shape: in a window narrower than 16:9 (the view's height stays, its
    /// width shrinks) the camera stands back a little more than the width shrank and keeps its aim beside the
    /// animal, so the animal stays whole left of the card instead of running off the window's left edge.
    /// </summary>
    public static void Frame(Camera camera, Page page)
    {
        var screen = GameEngine.Require().ScreenSize;
        var aspect = screen.Y > 0f ? screen.X / screen.Y : 16f / 9f;
        var back = MathF.Pow(MathF.Max(1f, 16f / 9f / aspect), 1.15f);
        var eye = page.middle + (page.eye - page.middle) * back;
        camera.transform.position = eye;
        camera.transform.LookAt(page.lookAt + (eye - page.eye));
    }

    private static void Set(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
