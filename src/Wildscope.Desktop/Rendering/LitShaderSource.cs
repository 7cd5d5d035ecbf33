namespace Wildscope.Desktop.Rendering;

/// <summary>
/// GLSL for the world: per-vertex colour times the material colour and its texture (raylib's plain white
/// one for a material without), lit by the sun (Lambert) and a
/// hemisphere of sky above and ground below, with a faint rim so silhouettes read against the meadow, then
/// distance fog that also closes in over the last stretch of the land so its edge is never seen. With
/// <c>heatView</c> set the same surfaces write their warmth instead, for the thermal effect.
/// </summary>
public static class LitShaderSource
{
    public const string StaticVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Instances shrink into the ground over the last fifth of their draw distance instead of popping out,
    /// and grass leans with a slow wind (only where <c>sway</c> is set).
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform float time;
        uniform float sway;
        uniform float drawDistance;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vec2(0.5);
            vec3 origin = instanceTransform[3].xyz;
            float fade = 1.0 - smoothstep(drawDistance * 0.8, drawDistance, distance(origin, viewPos));
            vec4 world = instanceTransform * vec4(vertexPosition * fade, 1.0);
            if (sway > 0.0)
            {
                float bend = vertexPosition.y * vertexPosition.y * sway;
                float phase = time * 1.7 + origin.x * 0.23 + origin.z * 0.19;
                world.xz += vec2(sin(phase), 0.6 * sin(phase * 0.73 + 1.3)) * bend;
            }
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Uniforms and the shading both fragment variants share.</summary>
    private const string FragmentCommon = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float useVertexColors;
        uniform float unlit;
        uniform float rimStrength;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 fogBox;
        uniform float fogBoxWidth;
        uniform float heatView;
        uniform float heat;
        out vec4 finalColor;

        // Lambert wrapped a little past the terminator: slopes turned from the sun stay readable.
        float SunTerm(vec3 n)
        {
            return clamp((dot(n, sunDirection) + 0.3) / 1.3, 0.0, 1.0);
        }

        vec3 Lit(vec3 albedo, vec3 n, vec3 toEye, float dist)
        {
            if (unlit > 0.5) return albedo;
            vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 light = ambientColor * 0.8 + hemi * 0.3 + sunColor * SunTerm(n) * 0.85;
            float facing = max(dot(n, toEye / max(dist, 1e-4)), 0.0);
            float rim = pow(1.0 - facing, 3.0) * rimStrength;
            return albedo * light + rim * mix(skyColor, sunColor, 0.6);
        }

        // The heat view writes warmth as grey for the thermal effect to colour: a living animal near
        // white, the land dark, each with a little of the sun's shading so shapes still read.
        float Warmth(vec3 n)
        {
            float shade = unlit > 0.5 ? 1.0 : SunTerm(n);
            float h = clamp(heat, 0.0, 1.0);
            return h * (0.8 + 0.2 * shade) + (1.0 - h) * (0.04 + 0.16 * shade);
        }

        vec3 Normal()
        {
            vec3 n = normalize(fragNormal);
            return gl_FrontFacing ? n : -n;
        }
        """;

    /// <summary>
    /// The world's surfaces: lit, then fogged by distance and over the last stretch of the land. In the
    /// heat view the air cools what is far off, but only partly, so a distant animal still glows.
    /// </summary>
    public const string Fragment = FragmentCommon + """

        void main()
        {
            vec4 base = colDiffuse * mix(vec4(1.0), fragColor, useVertexColors) * texture(texture0, fragTexCoord);
            vec3 n = Normal();
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            float fog = clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            vec2 inside = min(fragPosition.xz - fogBox.xy, fogBox.zw - fragPosition.xz);
            float edge = 1.0 - smoothstep(0.0, fogBoxWidth, min(inside.x, inside.y));
            if (heatView > 0.5)
            {
                float h = mix(Warmth(n), 0.03, max(fog * 0.35, edge));
                finalColor = vec4(vec3(h), base.a);
                return;
            }
            vec3 color = Lit(base.rgb, n, toEye, dist);
            finalColor = vec4(mix(color, fogColor, max(fog, edge)), base.a);
        }
        """;

    /// <summary>
    /// What the hunter holds in front of the eye: lit like the world, never fogged, and with its depth
    /// squeezed into the very front of the range, so after the world it always wins, as if the depth
    /// buffer had been cleared, while its own parts still hide each other properly.
    /// </summary>
    public const string OverlayFragment = FragmentCommon + """

        void main()
        {
            vec4 base = colDiffuse * mix(vec4(1.0), fragColor, useVertexColors) * texture(texture0, fragTexCoord);
            vec3 n = Normal();
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 color = heatView > 0.5 ? vec3(Warmth(n)) : Lit(base.rgb, n, toEye, dist);
            finalColor = vec4(color, base.a);
            // The front 0.2% of the range: the world only gets there within a hair of its near plane.
            gl_FragDepth = gl_FragCoord.z * 0.002;
        }
        """;
}
