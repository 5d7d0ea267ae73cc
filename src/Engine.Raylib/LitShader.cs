namespace Veltrix2.Engine.Raylib;

/// <summary>
/// The scene's shaders. Positions and normals arrive in the game's world space (raylib gets our matrices
/// transposed into its layout). Each program comes in two forms from one source: one drawn a mesh at a time
/// (model matrix as a uniform) and one drawn instanced (model matrix per instance in
/// <c>instanceTransform</c>, whose location the program puts in raylib's model-matrix slot).
/// </summary>
internal static class LitShader
{
    /// <summary>
    /// The first of the four attribute locations of the per-instance matrix: fixed, and clear of raylib's own
    /// vertex attributes, so an instanced draw never rewires a mesh's colours or normals for the next plain draw.
    /// </summary>
    public const int InstanceLocation = 10;

    public static readonly string InstancedDefine = $"#define INSTANCED\n#define INSTANCE_LOCATION {InstanceLocation}\n";

    /// <summary>Lambert light from one sun with its shadow map, ambient light, emission, texture tiling, linear fog and the grayscale effect.</summary>
    public const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = INSTANCE_LOCATION) in mat4 instanceTransform;
        #endif

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // For a translate-rotate-scale matrix the normal matrix R·S⁻¹ is M·S⁻²: divide by the squared
            // column lengths instead of inverting a matrix per vertex.
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / scale2));
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    public const string Fragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 emission;
        uniform vec4 tilingOffset;
        uniform int unlit;

        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 grayscale;

        out vec4 finalColor;

        FOG_FUNCTION

        // SHADOWS is 0 (none: the form for unlit surfaces, surfaces that take no shadows and passes without them),
        // 1 (hard) or 2 (soft); each its own program, so a surface pays for exactly the lookup it shows. The map
        // compares in the sampler: with nearest filtering (hard) a lookup is the compare of the point's own texel,
        // with linear filtering (soft) it weighs the four texels around the point, soft edges for one tap.
        #if SHADOWS > 0
        uniform sampler2DShadow shadowMap;
        uniform mat4 lightViewProjection;
        uniform float shadowNormalOffset;

        // 1 in light, 0 in full shadow; outside the shadow map everything is lit.
        float lightAt(vec3 n, float facing)
        {
            vec4 lp = lightViewProjection * vec4(fragPosition + n * shadowNormalOffset * (1.0 - facing * 0.5), 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            return texture(shadowMap, vec3(p.xy, p.z - 0.0008));
        }
        #endif

        void main()
        {
            vec2 uv = fragTexCoord * tilingOffset.xy + tilingOffset.zw;
            vec4 base = texture(texture0, uv) * tint * fragColor;
            vec3 color;
            if (unlit == 1)
            {
                color = base.rgb + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float facing = max(dot(n, -lightDirection), 0.0);
        #if SHADOWS > 0
                float light = facing > 0.0 ? lightAt(n, facing) : 1.0;
        #else
                float light = 1.0;
        #endif
                color = base.rgb * (ambientColor + lightColor * facing * light) + emission;
            }
            color = fogged(color, fragPosition);
            color = mix(color, vec3(dot(color, grayscale.xyz)), grayscale.w);
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>Depth only, for the sun's shadow map.</summary>
    public const string DepthVertex = """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = INSTANCE_LOCATION) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;

        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    public const string DepthFragment = """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Particles, trails and lines: vertex colour (the material's colour is already in it) times texture, then grayscale.</summary>
    public const string EffectVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            // Effects are fed in world space: the model matrix is the identity.
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string EffectFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 grayscale;
        out vec4 finalColor;

        FOG_FUNCTION

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            c.rgb = fogged(c.rgb, fragPosition);
            c.rgb = mix(c.rgb, vec3(dot(c.rgb, grayscale.xyz)), grayscale.w);
            finalColor = c;
        }
        """;

    /// <summary>
    /// Linear fog by distance from the eye, shared by every scene program. What is added onto the picture
    /// (additive blending) fades to nothing instead of to the fog's colour, or it would brighten the haze.
    /// </summary>
    private const string FogFunction = """
        uniform vec3 viewPosition;
        uniform int fogEnabled;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogAdditive;

        vec3 fogged(vec3 color, vec3 position)
        {
            if (fogEnabled != 1) return color;
            float d = length(viewPosition - position);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return fogAdditive == 1 ? color * (1.0 - f) : mix(color, fogColor, f);
        }
        """;

    /// <summary>The program's source for one form: the version line first, then the instancing switch and the form's own switches.</summary>
    public static string Source(string body, bool instanced, string defines = "") =>
        "#version 330\n" + (instanced ? InstancedDefine : "") + defines + body.Replace("FOG_FUNCTION", FogFunction, StringComparison.Ordinal);
}
