using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.UI;

namespace Wildscope.Game.Settings;

/// <summary>The key cap waiting for a key is lit amber with dark ink, so the player sees at once which one listens.</summary>
public class KeyCapLook : Component
{
    public SettingsScreen? screen;
    private static readonly Color Ink = Color.FromHex("#2a1c0c");
    private Image? _back;
    private Text? _label;
    private HuntAction _action;
    private bool _found;

    protected override void Update()
    {
        if (screen is null) return;
        if (!_found)
        {
            _label = GetComponent<Text>();
            _back = transform.parent?.gameObject.GetComponent<Image>();
            foreach (var row in screen.keyRows)
                if (ReferenceEquals(row.Label, _label)) _action = row.Action;
            _found = true;
        }
        var waiting = screen.IsWaiting(_action);
        if (_back is not null) _back.color = waiting ? UIStyle.Accent : UIStyle.ButtonDark;
        if (_label is not null) _label.color = waiting ? Ink : UIStyle.TextColor;
    }
}
