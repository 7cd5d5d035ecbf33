namespace Wildscope.Desktop.Rendering;

/// <summary>The post effects this build knows, by the names cameras ask for them with.</summary>
public static class PostEffectLibrary
{
    /// <summary>
    /// Bullet time: colour drains toward grey with a cold blue cast, then the corners darken, both by the
    /// material's "_Strength" (0 to 1), so the effect can ease in and out.
    /// </summary>
    public static readonly PostEffectDefinition Slowmo = new("slowmo",
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Strength;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float s = clamp(_Strength, 0.0, 1.0);
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, vec3(grey), 0.6 * s);
            c *= mix(vec3(1.0), vec3(0.86, 0.95, 1.14), s);
            finalColor = vec4(c, 1.0);
        }
        """,
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform float _Strength;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float s = clamp(_Strength, 0.0, 1.0);
            vec2 p = (fragTexCoord - 0.5) * vec2(resolution.x / max(resolution.y, 1.0), 1.0);
            float vignette = smoothstep(0.35, 1.05, length(p));
            c *= 1.0 - 0.6 * s * vignette;
            finalColor = vec4(c, 1.0);
        }
        """);

    /// <summary>Every built-in effect; the renderer's registry starts with these.</summary>
    public static IEnumerable<PostEffectDefinition> All
    {
        get { yield return Slowmo; }
    }
}
