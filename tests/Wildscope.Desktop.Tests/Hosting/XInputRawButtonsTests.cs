using System.Runtime.InteropServices;
using Wildscope.Desktop.Hosting;
using Wildscope.Desktop.Tests.Helpers;
using Wildscope.Engine.Devices;

namespace Wildscope.Desktop.Tests.Hosting;

/// <summary>
/// Raw mouse buttons on a private Xvfb, pressed through the XTest extension the way a device would: a press and
/// a release sent together both reach the game's input, in order.
/// </summary>
public sealed class XInputRawButtonsTests : IDisposable
{
    private readonly PrivateXServer _server;
    private readonly X11Display _display;
    private readonly nint _faker;

    public XInputRawButtonsTests()
    {
        Assert.True(NativeLibrary.TryLoad("libXtst.so.6", out _), "no libXtst: install it to fake devices in the tests (sudo apt-get install libxtst6)");
        _server = PrivateXServer.Start();
        try
        {
            _display = X11Display.Open(out var why, _server.Display) ?? throw new InvalidOperationException(why);
            _faker = XOpenDisplay(_server.Display);
            Assert.True(_faker != 0, "cannot open a second connection to the private Xvfb");
        }
        catch
        {
            // xunit disposes only a test class it finished making; the server must not outlive a failed start.
            _display?.Dispose();
            _server.Dispose();
            throw;
        }
    }

    [Theory]
    // "1+" presses physical button 1, "1-" lets it go; all of a row is sent at once, then read once.
    [InlineData("1+ 1-", true, "Left v^.")]
    [InlineData("3+ 3-", true, "Right v^.")]
    [InlineData("2+ 2-", true, "Middle v^.")]
    [InlineData("1+", true, "Left vH")]
    [InlineData("1+ 1- 1+ 1-", true, "Left v^.")]        // the second tap waits for the next frame in the input
    [InlineData("1+ 1-", false, "")]                     // not the game's press: neither is its release
    [InlineData("4+ 4- 5+ 5-", true, "")]                // wheel steps are raylib's
    public void Presses_and_releases_sent_together_all_reach_the_input(string fakes, bool takePresses, string expected)
    {
        var raw = XInputRawButtons.TryStart(_display, out var why);
        Assert.True(raw is not null, why);
        var input = new InputState();

        Fake(fakes);
        raw!.Drain(input, takePresses);

        Assert.Equal(expected, Describe(input));
    }

    [Fact]
    public void A_release_counts_even_when_presses_do_not_so_a_button_is_never_left_held()
    {
        var raw = XInputRawButtons.TryStart(_display, out var why)!;
        Assert.NotNull(raw);
        var input = new InputState();
        Fake("1+");
        raw.Drain(input, takePresses: true);
        Assert.True(input.GetMouseButton(MouseButton.Left));

        // Let go with the pointer off the window.
        Fake("1-");
        raw.Drain(input, takePresses: false);

        Assert.False(input.GetMouseButton(MouseButton.Left));
        Assert.True(input.GetMouseButtonUp(MouseButton.Left));
    }

    [Fact]
    public void A_left_handed_button_map_is_followed()
    {
        var raw = XInputRawButtons.TryStart(_display, out var why)!;
        Assert.NotNull(raw);
        // The new map must cover every button the pointer has, or the server refuses it.
        var map = new byte[XGetPointerMapping(_faker, new byte[32], 32)];
        for (var i = 0; i < map.Length; i++) map[i] = (byte)(i + 1);
        (map[0], map[2]) = (3, 1);
        Assert.Equal(0, XSetPointerMapping(_faker, map, map.Length));
        XSync(_faker, 0);
        var input = new InputState();

        Fake("1+ 1-");
        raw.Drain(input, takePresses: true);

        Assert.Equal("Right v^.", Describe(input));
    }

    [Fact]
    public void Without_libXi_there_are_no_raw_buttons_and_a_reason()
    {
        var raw = XInputRawButtons.TryStart(_display, out var why, library: "libXi-not-here.so.6");

        Assert.Null(raw);
        Assert.Equal("libXi is not installed", why);
    }

    public void Dispose()
    {
        if (_faker != 0) XCloseDisplay(_faker);
        _display.Dispose();
        _server.Dispose();
    }

    private void Fake(string fakes)
    {
        foreach (var step in fakes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            XTestFakeButtonEvent(_faker, uint.Parse(step[..^1]), step[^1] == '+' ? 1 : 0, 0);
        // The server has made every event once the faker's requests are done; one round trip on the game's
        // connection then brings them all in ahead of its reply.
        XSync(_faker, 0);
        _display.Sync();
    }

    private static string Describe(InputState input)
    {
        var parts = new List<string>();
        foreach (var b in Enum.GetValues<MouseButton>())
        {
            var down = input.GetMouseButtonDown(b);
            var up = input.GetMouseButtonUp(b);
            var held = input.GetMouseButton(b);
            if (!down && !up && !held) continue;
            parts.Add($"{b} {(down ? "v" : "")}{(up ? "^" : "")}{(held ? "H" : ".")}");
        }
        return string.Join(", ", parts);
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XGetPointerMapping(nint display, byte[] map, int count);

    [DllImport("libX11.so.6")]
    private static extern int XSetPointerMapping(nint display, byte[] map, int count);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);
}
