using Wildscope.Engine.Devices;

namespace Wildscope.Packages.TouchInput;

/// <summary>One named button: its keys, the scripted hold and this frame's readings.</summary>
internal sealed class InputButton
{
    public InputButton(string name, Key key, Key altKey)
    {
        Name = name;
        Key = key;
        AltKey = altKey;
    }

    public string Name { get; }
    public Key Key { get; }
    public Key AltKey { get; }

    public bool VirtualHeld;

    /// <summary>A scripted press not yet seen by a frame, so a press and release between two frames still counts as a tap.</summary>
    public bool VirtualPressPending;

    public bool Held;
    public bool Down;
    public bool Up;
}
