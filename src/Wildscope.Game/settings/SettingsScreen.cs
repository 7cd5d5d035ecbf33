using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Settings;

/// <summary>
/// The settings screen over whatever opened it (the main menu's settings panel, the pause dialog): pages
/// picked by tabs, every row a button the mouse, the keyboard focus and the gamepad focus all press, and
/// each change applied and kept at once. On the key page a binding row waits for the next key; Esc (or B)
/// gives up waiting, a reserved key or one another action has is refused with a line saying why.
/// </summary>
public class SettingsScreen : Component
{
    public const string WaitingLabel = "PRESS A KEY";

    public GameObject? root;
    public GameObject[] pages = [];
    public Image[] tabs = [];
    public Text? status;

    /// <summary>Esc and B close the screen from here (in the hunt); the main menu's back key calls <see cref="Back"/> instead.</summary>
    public bool handlesBack;

    /// <summary>The labels that show a value, each with how to word it now.</summary>
    public readonly List<(Text Label, Func<string> Value)> values = new();

    /// <summary>The key caps on the key page, by action.</summary>
    public readonly List<(HuntAction Action, Text Label, Button Button)> keyRows = new();

    /// <summary>Bars that show a level (a volume), with its fraction now.</summary>
    public readonly List<(Image Fill, Func<float> Fraction)> bars = new();

    public Action? onClose;

    private HuntAction? _waiting;
    private long _backTakenFrame = -1;
    private int _shownVersion = -1;
    private int _page;

    private static SettingsScreen? _open;

    /// <summary>The open screen, if any: the hunt's back key leaves the pause dialog alone while it is up.</summary>
    public static SettingsScreen? Open
    {
        get => _open is { IsDestroyed: false, root: { activeInHierarchy: true } } ? _open : null;
        private set => _open = value;
    }

    /// <summary>A fresh session has no screen open.</summary>
    public static void ForgetOpen()
    {
        _open = null;
        ClosedFrame = -1;
    }

    /// <summary>The frame the last screen closed in: the back press that closed it is not also a pause.</summary>
    public static long ClosedFrame { get; private set; } = -1;

    public int Page => _page;
    public HuntAction? Waiting => _waiting;

    /// <summary>Whether this action's cap is the one waiting for a key.</summary>
    public bool IsWaiting(HuntAction action) => _waiting == action;

    public void Show(int page = 0)
    {
        // The page first: only the page shown announces itself as the screen opens.
        ShowPage(page);
        root?.SetActive(true);
        Open = this;
    }

    public void ShowPage(int page)
    {
        _page = Math.Clamp(page, 0, Math.Max(0, pages.Length - 1));
        _waiting = null;
        for (var i = 0; i < pages.Length; i++) pages[i].SetActive(i == _page);
        for (var i = 0; i < tabs.Length; i++) tabs[i].color = i == _page ? UI.UIStyle.Accent : UI.UIStyle.ButtonDark;
        if (status is not null) status.text = "";
        Refresh(force: true);
    }

    public void Close()
    {
        _waiting = null;
        root?.SetActive(false);
        if (ReferenceEquals(_open, this)) _open = null;
        ClosedFrame = GameEngine.Require().Clock.FrameCount;
        onClose?.Invoke();
    }

    /// <summary>One press of back: stops waiting for a key, else closes the screen.</summary>
    public void Back()
    {
        if (root is null || !root.activeSelf) return;
        var frame = GameEngine.Require().Clock.FrameCount;
        if (_backTakenFrame == frame) return;
        _backTakenFrame = frame;
        if (_waiting is not null)
        {
            _waiting = null;
            Say("");
            Refresh(force: true);
            return;
        }
        Close();
    }

    /// <summary>A key row was pressed: the next key goes to its action.</summary>
    public void StartRebind(HuntAction action)
    {
        _waiting = action;
        _backTakenFrame = GameEngine.Require().Clock.FrameCount;
        Say($"Press the key for {PlayerSettings.ActionLabel(action)}. ESC cancels.");
        Refresh(force: true);
    }

    public void ResetKeys()
    {
        _waiting = null;
        PlayerSettings.Current.ResetKeys();
        Say("Keys are back on their defaults.");
        Refresh(force: true);
    }

    protected override void OnDisable()
    {
        _waiting = null;
        if (ReferenceEquals(_open, this)) _open = null;
    }

    protected override void Update()
    {
        var engine = GameEngine.Require();
        var input = engine.Input;
        if (gameObject.GetComponentInParent<Canvas>() is { } layer) layer.arrowKeysMoveFocus = _waiting is null;
        if (_waiting is { } action)
        {
            if (input.TryGetKeyDown(out var key) && _backTakenFrame != engine.Clock.FrameCount)
            {
                // Esc gives up waiting, unless back itself is being bound.
                if (key == input.BackKey && action != HuntAction.Back) Back();
                else Bind(action, key);
                _backTakenFrame = engine.Clock.FrameCount;
            }
            else if (input.GetPadButtonDown(GamepadButton.B)) Back();
        }
        else if (handlesBack && input.BackPressed)
        {
            Back();
        }
        Refresh(force: false);
    }

    private void Bind(HuntAction action, Key key)
    {
        var refusal = PlayerSettings.Current.Bind(action, key);
        if (refusal is not null)
        {
            // Still waiting: the player tries another key or gives up with Esc.
            Say(refusal + " Try another key.");
            return;
        }
        _waiting = null;
        Say($"{PlayerSettings.ActionLabel(action)} is now {PlayerSettings.KeyLabel(key)}.");
        Refresh(force: true);
    }

    private void Say(string line)
    {
        if (status is not null) status.text = line;
    }

    /// <summary>Shows every value as it is now (after a change that may not move the settings' version, like quality).</summary>
    public void RefreshNow() => Refresh(force: true);

    private void Refresh(bool force)
    {
        var settings = PlayerSettings.Of(GameEngine.Require());
        // Now and then regardless: a gamepad plugged in shows without a change of setting.
        var frame = GameEngine.Require().Clock.FrameCount;
        if (!force && settings.Version == _shownVersion && frame % 30 != 0) return;
        _shownVersion = settings.Version;
        foreach (var (label, value) in values) label.text = value();
        foreach (var (fill, fraction) in bars) fill.fillAmount = Math.Clamp(fraction(), 0f, 1f);
        foreach (var (action, label, _) in keyRows)
            label.text = _waiting == action ? WaitingLabel : PlayerSettings.KeyLabel(settings.KeyFor(action));
    }
}
