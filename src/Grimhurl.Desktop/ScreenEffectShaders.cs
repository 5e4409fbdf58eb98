namespace Grimhurl.Desktop;

/// <summary>
/// Fragment shaders of the screen effects, drawn with raylib's default vertex shader (its varyings
/// fragTexCoord and fragColor, its sampler texture0).
/// </summary>
internal static class ScreenEffectShaders
{
    /// <summary>Keeps the part of each pixel above the threshold (by its brightest channel), with a soft knee.</summary>
    public const string BrightPass = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;

        void main()
        {
            vec3 color = texture(texture0, fragTexCoord).rgb;
            float brightness = max(color.r, max(color.g, color.b));
            float knee = 0.1;
            float soft = clamp(brightness - threshold + knee, 0.0, 2.0 * knee);
            soft = soft * soft / (4.0 * knee + 0.0001);
            float glow = max(soft, brightness - threshold) / max(brightness, 0.0001);
            finalColor = vec4(color * glow, 1.0);
        }
        """;

    /// <summary>One direction of a separable Gaussian blur; <c>direction</c> is one texel along the axis.</summary>
    public const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 direction;
        out vec4 finalColor;

        void main()
        {
            // Five taps between texel pairs sample nine texels through the bilinear filter.
            vec3 sum = texture(texture0, fragTexCoord).rgb * 0.2270270270;
            sum += texture(texture0, fragTexCoord + direction * 1.3846153846).rgb * 0.3162162162;
            sum += texture(texture0, fragTexCoord - direction * 1.3846153846).rgb * 0.3162162162;
            sum += texture(texture0, fragTexCoord + direction * 3.2307692308).rgb * 0.0702702703;
            sum += texture(texture0, fragTexCoord - direction * 3.2307692308).rgb * 0.0702702703;
            finalColor = vec4(sum, 1.0);
        }
        """;

    /// <summary>The scene image with the blurred glow added and the edges darkened towards the corners.</summary>
    public const string Composite = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform float bloomIntensity;
        uniform float vignetteIntensity;
        uniform float vignetteSmoothness;
        out vec4 finalColor;

        void main()
        {
            vec3 color = texture(texture0, fragTexCoord).rgb;
            color += texture(bloomTexture, fragTexCoord).rgb * bloomIntensity;
            vec2 edge = abs(fragTexCoord - vec2(0.5)) * (vignetteIntensity * 3.0);
            float shade = pow(clamp(1.0 - dot(edge, edge), 0.0, 1.0), vignetteSmoothness * 5.0);
            finalColor = vec4(color * shade, 1.0);
        }
        """;
}
