using System.Numerics;
using Raylib_cs;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Smooths the 3D view's edges in one screen pass as its image goes to the screen, in place of
/// multisampling: where the brightness changes sharply, the pixel is blended along the edge's direction
/// from a few filtered taps. On software GL it costs a fraction of what 4× multisampling does, and it can
/// be switched at any time, with no multisampled window. Quality level anti-aliasing 1 asks for it.
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    /// <summary>The quality level's anti-aliasing value that smooths edges with this pass.</summary>
    public const int QualityValue = 1;

    /// <summary>
    /// Four diagonal taps between texels (bilinear, so each averages four) find the edge and its direction;
    /// pixels away from any edge are copied as they are. An edge pixel takes two taps along the edge, or
    /// four when those stay within the neighbourhood's brightness, so thin lines are not smeared.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 px = 1.0 / resolution;
            vec2 uv = fragTexCoord;
            vec3 centre = texture(texture0, uv).rgb;
            float lm = luma(centre);
            float nw = luma(texture(texture0, uv + vec2(-0.5, -0.5) * px).rgb);
            float ne = luma(texture(texture0, uv + vec2(0.5, -0.5) * px).rgb);
            float sw = luma(texture(texture0, uv + vec2(-0.5, 0.5) * px).rgb);
            float se = luma(texture(texture0, uv + vec2(0.5, 0.5) * px).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.1)) { finalColor = vec4(centre, 1.0); return; }

            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * px;
            vec3 near = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lf = luma(far);
            finalColor = vec4((lf < lo || lf > hi) ? near : far, 1.0);
        }
        """;

    private Shader _shader;
    private int _resolution = -1;
    private bool _tried;
    private bool _valid;

    /// <summary>Whether a quality level's anti-aliasing value asks for this pass rather than multisampling.</summary>
    public static bool Wanted(int antiAliasing) => antiAliasing == QualityValue;

    /// <summary>False when the shader did not compile (tried on first use); the image then goes out as it is.</summary>
    public bool IsValid => EnsureCompiled();

    /// <summary>
    /// Draws a render texture (upside down, as raylib's come out) over the current target at its size,
    /// smoothed; returns false, drawing nothing, when the shader is not there.
    /// </summary>
    public bool Draw(Texture2D texture, int width, int height)
    {
        if (!EnsureCompiled()) return false;
        // The taps between texels need the texture filtered; the copy itself lands texel on pixel.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.BeginShaderMode(_shader);
        if (_resolution >= 0) Raylib.SetShaderValue(_shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        // The shader mode's end drew the quad; other passes read the texture unfiltered as before.
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return true;
    }

    public void Dispose()
    {
        if (_valid) Raylib.UnloadShader(_shader);
        _shader = default;
        _valid = false;
    }

    private unsafe bool EnsureCompiled()
    {
        if (_tried) return _valid;
        _tried = true;
        using var fs = new NativeText(Fragment);
        var shader = Raylib.LoadShaderFromMemory(null, fs.Pointer);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
            return false;
        _shader = shader;
        _resolution = Raylib.GetShaderLocation(shader, "resolution");
        return _valid = true;
    }
}
