namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The GLSL of our lit shader: one directional light and an ambient term, worked out per vertex, and
/// exponential-squared fog, worked out per pixel so that long shapes (the ground, a track) fade properly. The
/// renderer arrives as a <see cref="PackedInstance"/> read as one mat4, either per instance (an attribute) or per
/// draw (raylib's model matrix uniform).
/// </summary>
/// <remarks>
/// Lighting per vertex looks the same on our smooth round shapes and flat boxes, and leaves the rasteriser two
/// values to interpolate instead of four; on a software GL that is most of the cost of a small triangle.
/// </remarks>
public static class LitShaderSource
{
    /// <summary>Where the instance mat4 starts: clear of raylib's default attribute locations (0–9).</summary>
    public const int InstanceLocation = 12;

    public static string Vertex(LitVariant v) => Header(v) + VertexBody;

    public static string Fragment(LitVariant v) => Header(v) + FragmentBody;

    private static string Header(LitVariant v) =>
        "#version 330\n"
        + ((v & LitVariant.Instanced) != 0 ? $"#define INSTANCED\n#define INSTANCE_LOCATION {InstanceLocation}\n" : "")
        + ((v & LitVariant.Textured) != 0 ? "#define TEXTURED\n" : "")
        + ((v & LitVariant.TwoSided) != 0 ? "#define TWO_SIDED\n" : "");

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        layout(location = INSTANCE_LOCATION) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragUv;
        #endif
        uniform mat4 viewProjection;
        uniform vec3 cameraPosition;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float litAmount;
        out vec4 fragColor;
        out vec3 fragToCamera;
        #ifdef TWO_SIDED
        out vec4 fragBack;
        #endif

        vec3 Shade(vec3 tint, vec3 n)
        {
            vec3 light = ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
            return tint * mix(vec3(1.0), light, litAmount);
        }

        void main()
        {
        #ifdef INSTANCED
            mat4 inst = instanceTransform;
        #else
            mat4 inst = matModel;
        #endif
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(inst[0], p), dot(inst[1], p), dot(inst[2], p));
            // For rotation times scale the inverse transpose is the matrix itself with each axis divided by its
            // squared length: normals stay right on squashed shapes without a per-vertex matrix inverse.
            vec3 r0 = inst[0].xyz, r1 = inst[1].xyz, r2 = inst[2].xyz;
            vec3 k = vertexNormal / max(r0 * r0 + r1 * r1 + r2 * r2, vec3(1e-8));
            vec3 n = normalize(vec3(dot(r0, k), dot(r1, k), dot(r2, k)));
            fragToCamera = cameraPosition - world;
            fragColor = vec4(Shade(inst[3].rgb, n), inst[3].a);
        #ifdef TWO_SIDED
            // Open meshes seen from behind are lit from their visible side; alpha marks where the normal faces away.
            fragBack = vec4(Shade(inst[3].rgb, -n), dot(n, fragToCamera) < 0.0 ? 1.0 : 0.0);
        #endif
        #ifdef TEXTURED
            fragUv = vertexTexCoord;
        #endif
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    private const string FragmentBody = """
        in vec4 fragColor;
        in vec3 fragToCamera;
        #ifdef TWO_SIDED
        in vec4 fragBack;
        #endif
        #ifdef TEXTURED
        in vec2 fragUv;
        uniform sampler2D texture0;
        #endif
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;

        void main()
        {
            vec4 base = fragColor;
        #ifdef TWO_SIDED
            if (!gl_FrontFacing && fragBack.a > 0.5) base.rgb = fragBack.rgb;
        #endif
        #ifdef TEXTURED
            base *= texture(texture0, fragUv);
        #endif
            float f = fogDensity * length(fragToCamera);
            float visibility = clamp(exp(-f * f), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, base.rgb, visibility), base.a);
        }
        """;
}
