using Wildscope.Engine;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// Dev: sets the hunt up the moment its controls first come up, for screenshots of moments a bot does not
/// reach on its own: the hunter moved to the left or right shooting spot, the scope raised, thermal on.
/// </summary>
public sealed class DevHuntSetup
{
    public const string Names = "left, right, scope, thermal";

    private readonly HashSet<string> _items;
    private GameManger? _done;

    public DevHuntSetup(IEnumerable<string> items) => _items = new HashSet<string>(items, StringComparer.OrdinalIgnoreCase);

    public static bool TryParse(string text, out string[] items, out string why)
    {
        items = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var known = Names.Split(", ");
        foreach (var item in items)
            if (!known.Contains(item, StringComparer.OrdinalIgnoreCase))
            {
                why = $"knows no setting \"{item}\" (try {Names})";
                return false;
            }
        why = items.Length == 0 ? "needs at least one of " + Names : "";
        return items.Length > 0;
    }

    /// <summary>Call once per frame after it ran.</summary>
    public void Step(GameEngine engine)
    {
        var gm = GameManger.instance;
        if (gm is null || ReferenceEquals(gm, _done) || gm.uiManger.gamplayUi.controlpanel2 is not { activeInHierarchy: true }) return;
        _done = gm;
        var rig = gm.essentials.player?.GetComponent<HunterRig>();
        var move = gm.essentials.move;
        var hunter = gm.essentials.player!.transform;
        if (_items.Contains("left") && move?.Left is { } left) hunter.position = left.transform.position;
        if (_items.Contains("right") && move?.Right is { } right) hunter.position = right.transform.position;
        if (_items.Contains("scope")) rig?.rifle?.SetAiming(true);
        if (_items.Contains("thermal") && rig?.thermal is { m_Enable: false }) rig.ToggleThermal();
    }
}
