using System.Numerics;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Game.UI;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Fixtures;

/// <summary>
/// A gameplay screen in a 1280 x 720 window: a fire button in the bottom-right corner (1090, 530, 150 x 150,
/// round corners), side buttons on Q and E at the left and right edges, a status label across the top, and
/// a dialog layer above (inactive until shown) with a full-window backdrop and a close button in the middle.
/// Every button's press, release and click go into <see cref="Journal"/> as "Name:press" and so on.
/// </summary>
public sealed class UiScene
{
    public static readonly Vector2 OnFire = new(1165f, 605f);
    public static readonly Vector2 OnLeft = new(100f, 360f);
    public static readonly Vector2 Empty = new(640f, 400f);
    public static readonly Vector2 OnStatus = new(640f, 40f);

    public UiScene()
    {
        Fx = new EngineFixture();
        Hud = UIBuilder.Canvas("Hud");
        Fire = Watch(UIBuilder.Button(Hud, "Fire", sprite: "fire", key: Key.Space).Pin(Anchor.BottomRight, new(-40f, -40f), new(150f, 150f)));
        Left = Watch(UIBuilder.Button(Hud, "Left", sprite: "left", key: Key.Q).Pin(Anchor.Left, new(40f, 0f), new(120f, 120f)));
        Right = Watch(UIBuilder.Button(Hud, "Right", sprite: "right", key: Key.E).Pin(Anchor.Right, new(-40f, 0f), new(120f, 120f)));
        Status = UIBuilder.Label(Hud, "Status", "3 deer left").Pin(Anchor.Top, new(0f, 20f), new(600f, 40f));

        DialogLayer = UIBuilder.Canvas("Dialog", sortOrder: 10);
        Backdrop = UIBuilder.Panel(DialogLayer, "Backdrop", UIStyle.Backdrop, cornerRadius: 0f);
        Close = Watch(UIBuilder.Button(DialogLayer, "Close", "Close", key: Key.Space).Pin(Anchor.Center, Vector2.Zero, new(240f, 80f)));
        DialogLayer.gameObject.SetActive(false);
    }

    public EngineFixture Fx { get; }
    public Canvas Hud { get; }
    public Button Fire { get; }
    public Button Left { get; }
    public Button Right { get; }
    public Text Status { get; }
    public Canvas DialogLayer { get; }
    public Image Backdrop { get; }
    public Button Close { get; }
    public List<string> Journal { get; } = new();

    public UISystem Ui => UISystem.Of(Fx.Host.Engine);
    public InputState Input => Fx.Host.Input;

    public void PointAt(Vector2 position) => Input.MoveMouseTo(position);

    public void Step(int frames = 1) => Fx.Host.Step(frames);

    /// <summary>
    /// Plays a pointer script over the fire button: frames split by ',', each a few words run in order
    /// before the frame: "on" / "off" move the pointer onto or off the button, "down" / "up" work the left button.
    /// </summary>
    public void PlayPointer(string script)
    {
        foreach (var frame in script.Split(','))
        {
            foreach (var word in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (word)
                {
                    case "on": PointAt(OnFire); break;
                    case "off": PointAt(Empty); break;
                    case "down": Input.PressMouse(MouseButton.Left); break;
                    case "up": Input.ReleaseMouse(MouseButton.Left); break;
                    default: throw new ArgumentException($"unknown step \"{word}\"");
                }
            }
            Step();
        }
    }

    public string JournalText => string.Join(" ", Journal);

    private Button Watch(Button button)
    {
        button.onPress.Add(() => Journal.Add(button.name + ":press"));
        button.onRelease.Add(() => Journal.Add(button.name + ":release"));
        button.onClick.Add(() => Journal.Add(button.name + ":click"));
        return button;
    }
}
