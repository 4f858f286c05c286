namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The GLSL of our lit shader: one directional light, an ambient term and exponential-squared fog. The model
/// matrix arrives either per instance (an attribute) or per draw (a uniform), with the colour packed in its
/// unused row; see <see cref="InstancePacking"/>.
/// </summary>
public static class LitShaderSource
{
    public static string Vertex(bool instanced) => "#version 330\n" + (instanced
        ? "in mat4 instanceTransform;\n#define PACKED instanceTransform\n"
        : "uniform mat4 matModel;\n#define PACKED matModel\n") + VertexBody;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 viewProjection;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragTint;

        void main()
        {
            mat4 model = PACKED;
            fragTint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            // For rotation times scale the inverse transpose is the matrix itself with each axis divided by its
            // squared length: normals stay right on squashed shapes without a per-vertex matrix inverse.
            mat3 m = mat3(model);
            vec3 axisLengths = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / max(axisLengths, vec3(1e-8)));
            fragUv = vertexTexCoord;
            gl_Position = viewProjection * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float litAmount;
        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragTint;
            vec3 n = normalize(fragNormal);
            // Faces seen from behind (open custom meshes) are lit from their visible side.
            if (!gl_FrontFacing && dot(n, cameraPosition - fragWorld) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
            vec3 rgb = mix(base.rgb, lit, litAmount);
            float f = fogDensity * length(cameraPosition - fragWorld);
            float visibility = clamp(exp(-f * f), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, rgb, visibility), base.a);
        }
        """;
}
