namespace Wildscope.Desktop.Rendering;

/// <summary>
/// GLSL for the ground: the world shader's light, fog and warmth, worked out once a vertex instead of once a
/// pixel. The land covers most of the screen, so on a software rasteriser its pixels are the frame's largest
/// single cost; its normals are smooth, its cells a few metres across and it has no texture and no rim, so
/// lighting the corners and blending between them looks the same. Only the land's edge fog stays per pixel:
/// it closes in over a band that a coarse chunk's cells would cut into steps. Uniforms are the world
/// shader's, so <see cref="LitMaterial"/> feeds both.
/// </summary>
public static class TerrainShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float useVertexColors;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 ambientColor;
        uniform vec2 fogRange;
        uniform float heatView;
        uniform float heat;
        out vec4 fragLit;
        out float fragFog;
        out vec2 fragGround;

        // As the world shader's: Lambert wrapped a little past the terminator.
        float SunTerm(vec3 n)
        {
            return clamp((dot(n, sunDirection) + 0.3) / 1.3, 0.0, 1.0);
        }

        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec4 base = colDiffuse * mix(vec4(1.0), vertexColor, useVertexColors);
            float shade = unlit > 0.5 ? 1.0 : SunTerm(n);
            if (heatView > 0.5)
            {
                float h = clamp(heat, 0.0, 1.0);
                fragLit = vec4(vec3(h * (0.8 + 0.2 * shade) + (1.0 - h) * (0.04 + 0.16 * shade)), base.a);
            }
            else if (unlit > 0.5)
            {
                fragLit = base;
            }
            else
            {
                vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
                vec3 light = ambientColor * 0.8 + hemi * 0.3 + sunColor * shade * 0.85;
                fragLit = vec4(base.rgb * light, base.a);
            }
            fragFog = clamp((distance(viewPos, position) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            fragGround = position.xz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragLit;
        in float fragFog;
        in vec2 fragGround;
        uniform vec3 fogColor;
        uniform vec4 fogBox;
        uniform float fogBoxWidth;
        uniform float heatView;
        out vec4 finalColor;

        void main()
        {
            vec2 inside = min(fragGround - fogBox.xy, fogBox.zw - fragGround);
            float edge = 1.0 - smoothstep(0.0, fogBoxWidth, min(inside.x, inside.y));
            if (heatView > 0.5)
            {
                finalColor = vec4(vec3(mix(fragLit.r, 0.03, max(fragFog * 0.35, edge))), fragLit.a);
                return;
            }
            finalColor = vec4(mix(fragLit.rgb, fogColor, max(fragFog, edge)), fragLit.a);
        }
        """;
}
