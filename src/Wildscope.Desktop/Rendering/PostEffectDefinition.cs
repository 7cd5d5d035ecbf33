namespace Wildscope.Desktop.Rendering;

/// <summary>
/// A camera post effect the renderer knows by name: one or two fragment shaders run one after the other
/// over the camera's image (a second only where a pass needs the first's result around each pixel). Each reads the previous image as <c>texture0</c> at <c>fragTexCoord</c>, and gets
/// <c>resolution</c> and <c>time</c> plus every float and vector of the effect's material as a uniform of
/// the same name, every frame. With <paramref name="DrawsHeat"/> the 3D view under it is drawn as warmth
/// (grey, white for a living animal) rather than colour, for the effect to paint.
/// </summary>
public sealed record PostEffectDefinition(string Name, string FirstPass, string? SecondPass, bool DrawsHeat = false)
{
    /// <summary>Screen passes the effect makes.</summary>
    public int PassCount => SecondPass is null ? 1 : 2;
}
