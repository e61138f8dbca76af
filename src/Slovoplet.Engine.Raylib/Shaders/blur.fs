#version 330

// One direction of a separable Gaussian blur; the second pass also multiplies by the tint.
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform vec2 texelDirection;   // one texel along the blur direction
uniform float _Size;           // blur strength: sigma in reference units scaled to pixels
uniform vec4 _MultiplyColor;   // tint of the second pass (white in the first)

void main()
{
    float sigma = max(_Size, 0.001);
    vec4 sum = vec4(0.0);
    float total = 0.0;
    for (int i = -12; i <= 12; i++)
    {
        float x = float(i) * sigma / 4.0;
        float w = exp(-0.5 * (float(i) * float(i)) / 16.0);
        sum += texture(texture0, fragTexCoord + texelDirection * x) * w;
        total += w;
    }
    // The scene's alpha only records how much translucent drawing it took; what shows is opaque,
    // so the blur covers by the tint's alpha alone.
    finalColor = vec4((sum.rgb / total) * _MultiplyColor.rgb, _MultiplyColor.a) * fragColor;
}
