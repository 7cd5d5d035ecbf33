using System.Numerics;

namespace Wildscope.Desktop.Rendering.ViewDumps;

/// <summary>A post effect that ran, by name, with its material's parameters as they were sent that frame.</summary>
public sealed class ViewDumpEffect
{
    public ViewDumpEffect(string name) => Name = name;

    public string Name { get; }
    public List<KeyValuePair<string, float>> Floats { get; } = new();
    public List<KeyValuePair<string, Vector4>> Vectors { get; } = new();
}
