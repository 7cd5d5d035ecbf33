using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Gameplay;

namespace Wildscope.Game.Frontend;

/// <summary>
/// How the level list shows the choice: the chosen entry is lit with the accent colour and a marker at its
/// edge, the others stay dark; and when the screen opens, the list scrolls so the chosen entry is in view.
/// </summary>
public class LevelListView : Component
{
    public ScrollRect? scroll;
    public LevelInfo[] entries = [];
    public Image[] backgrounds = [];
    public Image[] markers = [];
    public Color idle = Color.White;
    public Color chosen = Color.White;

    private bool _broughtIntoView;

    /// <summary>The entry of the chosen level, if the list has one.</summary>
    public LevelInfo? Chosen
    {
        get
        {
            var index = GameManger.levelnumber;
            return index >= 0 && index < entries.Length ? entries[index] : null;
        }
    }

    protected override void OnEnable() => _broughtIntoView = false;

    protected override void LateUpdate()
    {
        var index = GameManger.levelnumber;
        for (var i = 0; i < entries.Length; i++)
        {
            var on = entries[i].levelnum == index;
            backgrounds[i].color = on ? chosen : idle;
            markers[i].gameObject.SetActive(on);
        }

        // Once, after the entries started and the list chose its level: later scrolling is the player's.
        if (_broughtIntoView || scroll is null) return;
        _broughtIntoView = true;
        if (Chosen is { } entry && entry.GetComponent<UIRect>() is { } rect) scroll.ScrollIntoView(rect);
    }
}
