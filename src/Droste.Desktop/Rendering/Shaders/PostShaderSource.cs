
namespace Droste.Desktop.Rendering.Shaders;

/// <summary>Full-screen passes: the lens composite, bloom's bright pass and blur, and the two colour overlays.</summary>
internal static class PostShaderSource
{
    // Raylib's default vertex shader feeds fragTexCoord and fragColor; these are fragment shaders only.

    public const string Lens = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform float distortion;
        uniform float vignette;
        uniform float chromatic;
        uniform float bloomIntensity;
        uniform float aspect;
        out vec4 finalColor;
        vec2 Distort(vec2 uv)
        {
            if (distortion == 0.0) return uv;
            vec2 c = (uv - 0.5) * vec2(aspect, 1.0);
            float r2 = dot(c, c);
            vec2 bent = c * (1.0 + distortion * r2) / (1.0 + distortion * 0.25 * (aspect * aspect + 1.0) * 0.5);
            return bent / vec2(aspect, 1.0) + 0.5;
        }
        void main()
        {
            vec2 uv = Distort(fragTexCoord);
            vec3 colour;
            if (chromatic > 0.0)
            {
                vec2 shift = (uv - 0.5) * chromatic * 0.03;
                colour.r = texture(texture0, uv + shift).r;
                colour.g = texture(texture0, uv).g;
                colour.b = texture(texture0, uv - shift).b;
            }
            else colour = texture(texture0, uv).rgb;
            if (bloomIntensity > 0.0) colour += texture(bloomTexture, uv).rgb * bloomIntensity;
            if (vignette > 0.0)
            {
                vec2 c = (fragTexCoord - 0.5) * 2.0;
                float fall = clamp(1.0 - dot(c, c) * 0.5 * vignette, 0.0, 1.0);
                colour *= fall * fall;
            }
            if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) colour = vec3(0.0);
            finalColor = vec4(colour, 1.0);
        }
        """;

    public const string BrightPass = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float brightness = max(c.r, max(c.g, c.b));
            float keep = clamp((brightness - threshold) / max(1.0 - threshold, 0.001), 0.0, 1.0);
            finalColor = vec4(c * keep, 1.0);
        }
        """;

    public const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            vec3 sum = texture(texture0, fragTexCoord).rgb * 0.227027;
            sum += texture(texture0, fragTexCoord + step * 1.384615).rgb * 0.316216;
            sum += texture(texture0, fragTexCoord - step * 1.384615).rgb * 0.316216;
            sum += texture(texture0, fragTexCoord + step * 3.230769).rgb * 0.070270;
            sum += texture(texture0, fragTexCoord - step * 3.230769).rgb * 0.070270;
            finalColor = vec4(sum, 1.0);
        }
        """;

    public const string Grayscale = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float y = dot(c, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(y, y, y, 1.0);
        }
        """;

    public const string Invert = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0 - texture(texture0, fragTexCoord).rgb, 1.0);
        }
        """;
}
