namespace Wildscope.Desktop.Rendering;

/// <summary>
/// GLSL for the world: per-vertex colour times the material colour, lit by the sun (Lambert) and a
/// hemisphere of sky above and ground below, with a faint rim so silhouettes read against the meadow, then
/// distance fog that also closes in over the last stretch of the land so its edge is never seen.
/// </summary>
public static class LitShaderSource
{
    public const string StaticVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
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
        void main()
        {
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

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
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
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * mix(vec4(1.0), fragColor, useVertexColors);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                // Lambert wrapped a little past the terminator: slopes turned from the sun stay readable.
                float sun = clamp((dot(n, sunDirection) + 0.3) / 1.3, 0.0, 1.0);
                vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
                vec3 light = ambientColor * 0.8 + hemi * 0.3 + sunColor * sun * 0.85;
                float facing = max(dot(n, toEye / max(dist, 1e-4)), 0.0);
                float rim = pow(1.0 - facing, 3.0) * rimStrength;
                color = base.rgb * light + rim * mix(skyColor, sunColor, 0.6);
            }
            float fog = clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            vec2 inside = min(fragPosition.xz - fogBox.xy, fogBox.zw - fragPosition.xz);
            fog = max(fog, 1.0 - smoothstep(0.0, fogBoxWidth, min(inside.x, inside.y)));
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;
}
