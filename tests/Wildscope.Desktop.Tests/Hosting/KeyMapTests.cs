/*
 * Checks KeyMap's translation between the engine's keys and mouse buttons and raylib's. The first
 * test walks the whole Key enum for gaps and clashes, the second goes from engine key to raylib
 * code and back, and the rest pin chosen pairs by value, which a consistent but wrong table would
 * otherwise pass.
 */
using Raylib_cs;
using Wildscope.Desktop.Hosting;
using Wildscope.Engine.Devices;
using EngineMouseButton = Wildscope.Engine.Devices.MouseButton;

namespace Wildscope.Desktop.Tests.Hosting;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var seen = new Dictionary<KeyboardKey, Key>();
        // None stands for no key, so it is the one value that needs no raylib partner.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            var raylib = KeyMap.ToRaylib(key);
            Assert.True(raylib != KeyboardKey.Null, $"{key} has no raylib key, so the window can never press it");
            Assert.False(seen.TryGetValue(raylib, out var other), $"{key} and {other} both map to {raylib}");
            seen[raylib] = key;
        }
        // By now seen holds one entry per engine key, so a key missing from the polled list shows
        // up as a difference in count.
        Assert.Equal(seen.Count, KeyMap.PolledKeys.Length);
    }

    [Fact]
    public void A_queued_raylib_key_code_comes_back_as_the_engine_key_and_others_as_none()
    {
        foreach (var key in KeyMap.PolledKeys)
            Assert.Equal(key, KeyMap.FromRaylib((int)KeyMap.ToRaylib(key)));
        // Covers zero, a negative code, a code far out of range, and two real raylib keys that
        // must come back as None.
        foreach (var code in new[] { 0, -1, (int)KeyboardKey.KpEnter, (int)KeyboardKey.Menu, 100_000 })
            Assert.Equal(Key.None, KeyMap.FromRaylib(code));
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Equals, KeyboardKey.Equal)]
    [InlineData(Key.RightAlt, KeyboardKey.RightAlt)]
    public void Ranges_and_oddly_named_keys_land_on_the_right_raylib_key(Key key, KeyboardKey expected)
    {
        Assert.Equal(expected, KeyMap.ToRaylib(key));
    }

    [Fact]
    public void Every_mouse_button_is_polled_and_mapped()
    {
        // The comparison is by sequence, so order matters as well as content.
        Assert.Equal(Enum.GetValues<EngineMouseButton>(), KeyMap.PolledButtons);
        Assert.Equal(Raylib_cs.MouseButton.Left, KeyMap.ToRaylib(EngineMouseButton.Left));
        Assert.Equal(Raylib_cs.MouseButton.Right, KeyMap.ToRaylib(EngineMouseButton.Right));
        Assert.Equal(Raylib_cs.MouseButton.Middle, KeyMap.ToRaylib(EngineMouseButton.Middle));
    }
}
