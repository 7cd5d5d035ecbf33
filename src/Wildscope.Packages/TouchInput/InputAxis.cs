using Wildscope.Engine.Devices;

namespace Wildscope.Packages.TouchInput;

/// <summary>One named axis: its keys (for key axes), the scripted value and this frame's readings.</summary>
internal sealed class InputAxis
{
    public InputAxis(string name, Key positive, Key negative, Key altPositive, Key altNegative)
    {
        Name = name;
        Positive = positive;
        Negative = negative;
        AltPositive = altPositive;
        AltNegative = altNegative;
    }

    public string Name { get; }
    public Key Positive { get; }
    public Key Negative { get; }
    public Key AltPositive { get; }
    public Key AltNegative { get; }

    /// <summary>Set by a script or the bot and held until cleared.</summary>
    public float Virtual;

    public float Raw;
    public float Value;
}
