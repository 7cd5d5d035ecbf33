using System.Text;
using Wildscope.Engine;
using Wildscope.Engine.Devices;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.Devices;

/// <summary>
/// How presses and releases reported between two frames become what a frame sees. Each frame's state is written
/// as "v" (went down), "^" (came up), then "H" (held at the end) or "." (up).
/// </summary>
public class InputLatchTests
{
    private readonly EngineFixture _fx = new();
    private readonly StateProbe _probe;

    public InputLatchTests()
    {
        _probe = new StateProbe(_fx.Host.Engine);
        _fx.Host.Engine.AddSystem(_probe);
    }

    [Theory]
    [InlineData("d, u", "vH ^.")]
    [InlineData("d, , , u", "vH H H ^.")]                      // held across frames
    [InlineData("du", "v^.")]                                  // a tap between two frames
    [InlineData("d, ud, u", "vH v^H ^.")]                      // let go and pressed again between two frames
    [InlineData("dd, uu", "vH ^.")]                            // a repeated report changes nothing
    [InlineData("dud, , u", "v^. vH ^.")]                      // a tap, then a press that stays down
    [InlineData("dudu,", "v^. v^.")]                           // two taps are two clicks, one frame apart
    [InlineData("d, udu,", "vH v^H ^.")]                       // a release, a tap
    [InlineData("du, du, du", "v^. v^. v^.")]
    [InlineData("dudududududu, , ,", "v^. v^. v^. .")]         // a mashed key leaves no long backlog
    [InlineData("dudud, u, , d", "v^. v^. v^. vH")]            // what waits keeps its order ahead of new reports
    public void Reported_changes_become_frames(string script, string expected)
    {
        Assert.Equal(expected, Play(script, _ => _fx.Host.Input.Press(Key.Space), _ => _fx.Host.Input.Release(Key.Space), () => KeyState(Key.Space)));
        Assert.Equal(expected, Play(script, _ => _fx.Host.Input.PressMouse(MouseButton.Left), _ => _fx.Host.Input.ReleaseMouse(MouseButton.Left), () => Button(MouseButton.Left)));
    }

    [Fact]
    public void Keys_and_buttons_wait_each_on_their_own()
    {
        var input = _fx.Host.Input;
        input.Press(Key.Q); input.Release(Key.Q); input.Press(Key.Q);
        input.PressMouse(MouseButton.Right); input.ReleaseMouse(MouseButton.Right);
        input.Press(Key.E);

        var frames = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            _probe.Read = () => KeyState(Key.Q) + "/" + KeyState(Key.E) + "/" + Button(MouseButton.Right) + "/" + Button(MouseButton.Left);
            _fx.Host.Step();
            frames.Add(_probe.Last);
        }

        Assert.Equal(["v^./vH/v^./.", "vH/H/./."], frames);
    }

    /// <summary>
    /// A host that samples once a frame reports how many presses its event queue saw since the last sample
    /// and whether the key is down now; the state before the sample matters as much.
    /// </summary>
    [Theory]
    [InlineData(false, 1, false, "v^.")]       // a tap the sample missed
    [InlineData(false, 1, true, "vH")]
    [InlineData(true, 1, true, "v^H")]         // let go and pressed again between samples
    [InlineData(true, 1, false, "v^H ^.")]     // a release, then a tap
    [InlineData(false, 2, false, "v^. v^.")]   // a double tap between samples
    [InlineData(false, 2, true, "v^. vH")]
    [InlineData(true, 0, false, "^.")]
    [InlineData(true, 0, true, "H")]
    [InlineData(false, 0, true, "vH")]         // a host without an event queue: the sample alone
    public void A_sample_with_the_presses_queued_since_the_last_one_latches_taps(bool heldBefore, int presses, bool downNow, string expected)
    {
        var input = _fx.Host.Input;
        if (heldBefore)
        {
            input.SampleKey(Key.Space, 1, true);
            input.SampleMouseButton(MouseButton.Left, 1, true);
            _fx.Host.Step();
        }

        input.SampleKey(Key.Space, presses, downNow);
        input.SampleMouseButton(MouseButton.Left, presses, downNow);
        var frames = new List<string>();
        var count = expected.Split(' ').Length;
        for (var i = 0; i < count; i++)
        {
            _probe.Read = () => KeyState(Key.Space) + "|" + Button(MouseButton.Left);
            _fx.Host.Step();
            frames.Add(_probe.Last);
            // The key stays as the sample found it, frame after frame, as a sampling host would report it.
            input.SampleKey(Key.Space, 0, downNow);
            input.SampleMouseButton(MouseButton.Left, 0, downNow);
        }

        Assert.Equal(expected, string.Join(" ", frames.Select(f => f.Split('|')[0])));
        Assert.Equal(expected, string.Join(" ", frames.Select(f => f.Split('|')[1])));
    }

    private string Play(string script, Action<char> down, Action<char> up, Func<string> read)
    {
        var frames = new List<string>();
        foreach (var frame in script.Split(','))
        {
            foreach (var c in frame.Trim())
            {
                if (c == 'd') down(c);
                else if (c == 'u') up(c);
                else throw new ArgumentException($"unknown step '{c}'");
            }
            _probe.Read = read;
            _fx.Host.Step();
            frames.Add(_probe.Last);
        }
        return string.Join(" ", frames);
    }

    private string KeyState(Key key) => Describe(_fx.Host.Input.GetKeyDown(key), _fx.Host.Input.GetKeyUp(key), _fx.Host.Input.GetKey(key));

    private string Button(MouseButton b) =>
        Describe(_fx.Host.Input.GetMouseButtonDown(b), _fx.Host.Input.GetMouseButtonUp(b), _fx.Host.Input.GetMouseButton(b));

    private static string Describe(bool down, bool up, bool held)
    {
        var text = new StringBuilder();
        if (down) text.Append('v');
        if (up) text.Append('^');
        text.Append(held ? 'H' : '.');
        return text.ToString();
    }

    /// <summary>Reads the input at the start of a frame, where the UI takes its events.</summary>
    private sealed class StateProbe(GameEngine engine) : IFrameSystem
    {
        public Func<string> Read { get; set; } = () => "";
        public string Last { get; private set; } = "";

        public void OnFrameStart()
        {
            _ = engine;
            Last = Read();
        }
    }
}
