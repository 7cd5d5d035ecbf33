namespace Wildscope.Desktop.Rendering;

/// <summary>The post effects this build knows, by the names cameras ask for them with.</summary>
public static class PostEffectLibrary
{
    /// <summary>
    /// Bullet time: colour drains toward grey with a cold blue cast and the corners darken, both by the
    /// material's "_Strength" (0 to 1), so the effect can ease in and out. One pass: each pixel needs only
    /// itself, so a second screen pass would be a second full read and write of the image for nothing.
    /// </summary>
    public static readonly PostEffectDefinition Slowmo = new("slowmo",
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
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, vec3(grey), 0.6 * s);
            c *= mix(vec3(1.0), vec3(0.86, 0.95, 1.14), s);
            vec2 p = (fragTexCoord - 0.5) * vec2(resolution.x / max(resolution.y, 1.0), 1.0);
            float vignette = smoothstep(0.35, 1.05, length(p));
            c *= 1.0 - 0.6 * s * vignette;
            finalColor = vec4(c, 1.0);
        }
        """,
        null);

    /// <summary>
    /// Heat vision over a view drawn as warmth (grey). Pass 1 colours warmth through an iron palette (cold
    /// navy, violet, red, orange, yellow, white-hot), lifts the hottest things by "_HotLight" and adds sensor
    /// grain that "_Rnd" moves every frame. Pass 2 softens the image by "_BlurAmount", spreading each tap by
    /// "_Dimensions" (in pixels at 1), lets hot spots bleed a little glow, and darkens the edge of the lens.
    /// </summary>
    public static readonly PostEffectDefinition Thermal = new("thermal",
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform vec4 _Rnd;
        uniform float _HotLight;
        out vec4 finalColor;

        float Hash(vec2 p)
        {
            p = fract(p * vec2(443.897, 441.423));
            p += dot(p, p.yx + 19.19);
            return fract((p.x + p.y) * p.x);
        }

        vec3 Iron(float t)
        {
            const vec3 c0 = vec3(0.02, 0.02, 0.09);
            const vec3 c1 = vec3(0.10, 0.05, 0.32);
            const vec3 c2 = vec3(0.42, 0.06, 0.48);
            const vec3 c3 = vec3(0.86, 0.12, 0.18);
            const vec3 c4 = vec3(1.00, 0.52, 0.04);
            const vec3 c5 = vec3(1.00, 0.88, 0.30);
            const vec3 c6 = vec3(1.00, 1.00, 0.94);
            t = clamp(t, 0.0, 1.0);
            if (t < 0.20) return mix(c0, c1, t / 0.20);
            if (t < 0.38) return mix(c1, c2, (t - 0.20) / 0.18);
            if (t < 0.55) return mix(c2, c3, (t - 0.38) / 0.17);
            if (t < 0.70) return mix(c3, c4, (t - 0.55) / 0.15);
            if (t < 0.85) return mix(c4, c5, (t - 0.70) / 0.15);
            return mix(c5, c6, (t - 0.85) / 0.15);
        }

        void main()
        {
            float warmth = texture(texture0, fragTexCoord).r;
            // Hot things bloom toward white: the more "_HotLight", the sooner.
            warmth += clamp(_HotLight, 0.0, 1.0) * 0.35 * smoothstep(0.55, 1.0, warmth);
            float grain = Hash(floor(fragTexCoord * resolution) + _Rnd.xy * 613.0) - 0.5;
            warmth += grain * 0.05;
            finalColor = vec4(Iron(warmth), 1.0);
        }
        """,
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform vec4 _Dimensions;
        uniform float _BlurAmount;
        out vec4 finalColor;

        void main()
        {
            vec2 texel = 1.0 / max(resolution, vec2(1.0));
            vec2 spread = max(_Dimensions.xy, vec2(0.0)) * 2.0 * texel;
            vec3 sharp = texture(texture0, fragTexCoord).rgb;
            // A 3 x 3 tent: the middle counts four, the sides two, the corners one.
            vec3 sum = sharp * 4.0;
            sum += 2.0 * texture(texture0, fragTexCoord + vec2(spread.x, 0.0)).rgb;
            sum += 2.0 * texture(texture0, fragTexCoord - vec2(spread.x, 0.0)).rgb;
            sum += 2.0 * texture(texture0, fragTexCoord + vec2(0.0, spread.y)).rgb;
            sum += 2.0 * texture(texture0, fragTexCoord - vec2(0.0, spread.y)).rgb;
            sum += texture(texture0, fragTexCoord + spread).rgb;
            sum += texture(texture0, fragTexCoord - spread).rgb;
            sum += texture(texture0, fragTexCoord + vec2(spread.x, -spread.y)).rgb;
            sum += texture(texture0, fragTexCoord + vec2(-spread.x, spread.y)).rgb;
            vec3 soft = sum / 16.0;
            vec3 c = mix(sharp, soft, clamp(_BlurAmount, 0.0, 1.0));
            c += max(soft - vec3(0.8), vec3(0.0)) * 0.6;
            vec2 p = (fragTexCoord - 0.5) * vec2(resolution.x / max(resolution.y, 1.0), 1.0);
            c *= 1.0 - 0.35 * smoothstep(0.45, 1.1, length(p));
            finalColor = vec4(min(c, vec3(1.0)), 1.0);
        }
        """,
        DrawsHeat: true);

    /// <summary>Every built-in effect; the renderer's registry starts with these.</summary>
    /// <summary>The screen passes of the effect of that name in this build; two for one it does not know.</summary>
    public static int PassesOf(string name)
    {
        foreach (var definition in All)
            if (definition.Name == name) return definition.PassCount;
        return 2;
    }

    public static IEnumerable<PostEffectDefinition> All
    {
        get
        {
            yield return Slowmo;
            yield return Thermal;
        }
    }
}
