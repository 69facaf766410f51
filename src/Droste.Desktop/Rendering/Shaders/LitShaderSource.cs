
namespace Droste.Desktop.Rendering.Shaders;

/// <summary>
/// The mesh shader: one directional light with ambient, two-sided, exponential-squared fog toward the fog colour.
/// The light is worked out per vertex (faces are flat, so it is the same at every pixel of a face; which side
/// faces the camera is too), the fog per pixel from the squared distance, so a pixel costs one exponential.
/// The instanced variant takes each model matrix from a per-instance attribute.
/// </summary>
internal static class LitShaderSource
{
    private const string Lighting = """
        uniform vec4 colDiffuse;
        uniform vec3 cameraPosition;
        uniform vec3 lightDirection;
        uniform vec3 ambientColor;
        uniform vec3 lightColor;
        uniform float unlit;
        out vec3 fragToCamera;
        out vec4 fragLit;
        void Light(vec3 world, vec3 normal)
        {
            vec4 base = colDiffuse * vertexColor;
            vec3 toCamera = cameraPosition - world;
            vec3 n = normalize(normal);
            if (dot(n, toCamera) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = mix(ambientColor + lightColor * diffuse, vec3(1.0), unlit);
            fragToCamera = toCamera;
            fragLit = vec4(base.rgb * light, base.a);
        }
        """;

    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + Lighting + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // For a rotation times a scale, dividing by the squared column lengths gives the inverse transpose.
            mat3 m = mat3(instanceTransform);
            Light(world.xyz, m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]))));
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
        """ + Lighting + """
        void main()
        {
            Light((matModel * vec4(vertexPosition, 1.0)).xyz, mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragToCamera;
        in vec4 fragLit;
        uniform vec4 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            float visible = exp(-dot(fragToCamera, fragToCamera) * fogDensity * fogDensity);
            finalColor = vec4(mix(fogColor.rgb, fragLit.rgb, visible), fragLit.a);
        }
        """;
}
