/*
 * Holds the fragment program that SkyShader compiles with raylib's default vertex stage and runs
 * over one rectangle filling its half-size texture. SkyShader looks up each uniform by its name in
 * this text, so a name changed here must change there too, or its value no longer arrives. The
 * result depends on nothing but pixel position and those uniforms, which is what lets SkyShader
 * keep the texture until its inputs change; a new input, such as time, must also join SkyInputs or
 * the picture goes stale. Main layers the sky from back to front, calling clouds and skyline for
 * the shapes, with noise and hash beneath clouds.
 */
namespace Wildscope.Desktop.Rendering;

/// <summary>
/// GLSL for the sky behind the world, worked out per pixel from the view ray so it turns with the camera:
/// the gradient from horizon to zenith, haze and a warm glow toward the sun, the sun's disc, and two bands
/// of distant ridges on the horizon sinking into the fog. Below the horizon it is all fog, which is what the
/// land's far edge fades into.
/// </summary>
public static class SkyShaderSource
{
    /// <summary>
    /// Resolution must be the size of the texture being drawn, not the window: in one 960 wide, x =
    /// 480 gives ndc 0, straight ahead. The sun terms are cosines, so sunDirection must have unit
    /// length; the disc fades in between about 1.7 and 1.3 degrees from its centre. Order matters:
    /// cloud is mixed in before the disc and leaves it 20% at full cover, near ridges paint over
    /// far ones, and haze comes last to cover their feet. Skyline's frequencies are 3, 8, 17, 30
    /// and 47; a fractional one would show a seam where atan jumps from pi to -pi.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 resolution;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 ridgeColor;
        uniform float ridgeSeed;
        out vec4 finalColor;

        // Whole-number frequencies, so the skyline closes on itself all the way round.
        float skyline(float az, float seed, float sharp)
        {
            float h = 0.0;
            float w = 0.5;
            for (int k = 0; k < 5; k++)
            {
                float f = float(k * k * 2 + k * 3 + 3);
                float s = sin(az * f + seed * float(k + 1) * 1.618);
                h += w * mix(s, 1.0 - 2.0 * abs(s), sharp);
                w *= 0.55;
            }
            return h * 0.5 + 0.5;
        }

        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x),
                       mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        // Soft fair-weather clouds on a flat layer overhead, thinning toward the horizon.
        float clouds(vec3 dir, float seed)
        {
            vec2 p = dir.xz / max(dir.y, 0.04) * 0.9 + vec2(seed * 7.3, seed * 3.1);
            float v = noise(p) * 0.5 + noise(p * 2.1 + 3.7) * 0.3 + noise(p * 4.3 + 9.1) * 0.2;
            return smoothstep(0.55, 0.82, v) * smoothstep(0.02, 0.25, dir.y);
        }

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * (ndc.x * tanHalf.x) + camUp * (ndc.y * tanHalf.y));
            float e = dir.y;
            float sun = max(dot(dir, sunDirection), 0.0);

            vec3 sky = mix(skyHorizon, skyTop, pow(clamp(e, 0.0, 1.0), 0.5));
            sky = mix(sky, fogColor, (1.0 - smoothstep(0.0, 0.16, e)) * 0.55);
            sky += sunColor * (pow(sun, 6.0) * 0.16 + pow(sun, 48.0) * 0.3 + pow(sun, 600.0) * 0.6);
            float cloud = clouds(dir, ridgeSeed);
            vec3 cloudColor = mix(mix(skyHorizon, vec3(1.0), 0.6), sunColor, 0.25 * pow(sun, 4.0));
            sky = mix(sky, cloudColor, cloud * 0.75);
            float disc = smoothstep(0.99955, 0.99975, sun) * (1.0 - cloud * 0.8);
            sky = mix(sky, vec3(1.0, 0.99, 0.94), disc);

            float elevation = asin(clamp(e, -1.0, 1.0));
            float px = max(fwidth(elevation), 1e-5);
            float az = atan(dir.x, dir.z);
            vec3 color = mix(fogColor, sky, smoothstep(-px, px, elevation));

            float farTop = 0.006 + 0.05 * skyline(az, ridgeSeed, 0.6);
            float nearTop = 0.002 + 0.028 * skyline(az + 1.7, ridgeSeed + 4.1, 0.25);
            vec3 farRidge = mix(fogColor, ridgeColor, 0.28);
            vec3 nearRidge = mix(fogColor, ridgeColor, 0.48);
            color = mix(color, farRidge, smoothstep(px, -px, elevation - farTop));
            color = mix(color, nearRidge, smoothstep(px, -px, elevation - nearTop));
            // The ridges sink into the haze at their feet, and below the horizon (seen from high up, beyond
            // the land's edge) the haze closes over them entirely.
            float haze = elevation >= 0.0
                ? (1.0 - smoothstep(0.0, 0.02, elevation)) * 0.6
                : 0.6 + 0.4 * smoothstep(0.0, -0.04, elevation);
            color = mix(color, fogColor, haze);

            finalColor = vec4(color, 1.0);
        }
        """;
}
