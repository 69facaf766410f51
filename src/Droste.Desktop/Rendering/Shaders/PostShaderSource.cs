
namespace Droste.Desktop.Rendering.Shaders;

/// <summary>Full-screen passes: the composite, bloom's bright pass, blur and glow, and the two colour overlays.</summary>
internal static class PostShaderSource
{
    // Raylib's default vertex shader feeds fragTexCoord and fragColor; these are fragment shaders only.

    /// <summary>
    /// The full-screen composite, where one is needed: fisheye distortion, chromatic aberration, bloom added,
    /// vignette, then the colour filters that cover the whole picture (black and white, inverted), in one pass.
    /// </summary>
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
        uniform float grayscale;
        uniform float invert;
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
            colour = clamp(colour, 0.0, 1.0);
            if (grayscale > 0.0) colour = vec3(dot(colour, vec3(0.299, 0.587, 0.114)));
            if (invert > 0.0) colour = 1.0 - colour;
            finalColor = vec4(colour, 1.0);
        }
        """;

    /// <summary>
    /// Bloom's bright pass, from the picture straight to a quarter of its size: four filtered taps, each the
    /// average of a 2 x 2 block, each kept by the threshold on its own (so thin bright lines still glow), then averaged.
    /// </summary>
    public const string BrightPass = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        uniform vec2 texel;
        out vec4 finalColor;
        vec3 Bright(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb;
            float brightness = max(c.r, max(c.g, c.b));
            return c * clamp((brightness - threshold) / max(1.0 - threshold, 0.001), 0.0, 1.0);
        }
        void main()
        {
            vec3 sum = Bright(fragTexCoord - texel) + Bright(fragTexCoord + texel)
                + Bright(fragTexCoord + vec2(texel.x, -texel.y)) + Bright(fragTexCoord + vec2(-texel.x, texel.y));
            finalColor = vec4(sum * 0.25, 1.0);
        }
        """;

    /// <summary>
    /// One direction of bloom's Gaussian blur (<c>texel</c> is one texel along it): the centre tap and two wide
    /// filtered taps either side, offsets and weights worked out by <see cref="BloomKernel"/>. A horizontal pass and a
    /// vertical one make the whole blur.
    /// </summary>
    public const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float offsets[3];
        uniform float weights[3];
        out vec4 finalColor;
        void main()
        {
            vec2 near = texel * offsets[1], far = texel * offsets[2];
            vec3 sum = texture(texture0, fragTexCoord).rgb * weights[0]
                + (texture(texture0, fragTexCoord + near).rgb + texture(texture0, fragTexCoord - near).rgb) * weights[1]
                + (texture(texture0, fragTexCoord + far).rgb + texture(texture0, fragTexCoord - far).rgb) * weights[2];
            finalColor = vec4(sum, 1.0);
        }
        """;

    /// <summary>The blurred glow, scaled by its intensity, for adding onto the picture where it lights anything.</summary>
    public const string BloomAdd = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb * intensity, 1.0);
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
