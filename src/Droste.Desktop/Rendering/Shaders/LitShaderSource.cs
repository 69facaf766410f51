
namespace Droste.Desktop.Rendering.Shaders;

/// <summary>
/// The mesh shader: one directional light with ambient, two-sided, exponential-squared fog toward the fog colour.
/// The instanced variant takes each model matrix from a per-instance attribute.
/// </summary>
internal static class LitShaderSource
{
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragVertexColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            // For a rotation times a scale, dividing by the squared column lengths gives the inverse transpose.
            mat3 m = mat3(instanceTransform);
            fragNormal = m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])));
            fragVertexColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragVertexColor;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragVertexColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragVertexColor;
        uniform vec4 colDiffuse;
        uniform vec3 cameraPosition;
        uniform vec3 lightDirection;
        uniform vec3 ambientColor;
        uniform vec3 lightColor;
        uniform float unlit;
        uniform vec4 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragVertexColor;
            vec3 toCamera = cameraPosition - fragWorld;
            vec3 n = normalize(fragNormal);
            if (dot(n, toCamera) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = mix(ambientColor + lightColor * diffuse, vec3(1.0), unlit);
            float d = length(toCamera) * fogDensity;
            float visible = exp(-d * d);
            finalColor = vec4(mix(fogColor.rgb, base.rgb * light, visible), base.a);
        }
        """;
}
