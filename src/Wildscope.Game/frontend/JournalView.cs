using System.Globalization;
using System.Numerics;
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
        public Vector3 eye;
        public Vector3 lookAt;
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
            var camera = stage.GetComponentInChildren<Camera>();
            if (camera is not null)
            {
                camera.transform.position = page.eye;
                camera.transform.LookAt(page.lookAt);
            }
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

    private static void Set(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
