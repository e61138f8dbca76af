#version 330

// One direction of a separable Gaussian blur; the second pass also multiplies by the tint.
// TAPS (the centre and one side's taps) is defined when the program is compiled: software GL runs
// a loop of fixed length several times faster than one bounded by a uniform.
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform vec2 texelDirection;   // one source texel along the blur direction
// Taps from the centre out, mirrored on both sides; the weights, worked out once per blur, sum to
// one over both sides.
uniform float offsets[TAPS];   // in texels
uniform float weights[TAPS];
uniform vec4 _MultiplyColor;   // tint of the second pass (white in the first)

void main()
{
    vec4 sum = texture(texture0, fragTexCoord) * weights[0];
    for (int i = 1; i < TAPS; i++)
    {
        vec2 d = texelDirection * offsets[i];
        sum += (texture(texture0, fragTexCoord + d) + texture(texture0, fragTexCoord - d)) * weights[i];
    }
    // The scene's alpha only records how much translucent drawing it took; what shows is opaque,
    // so the blur covers by the tint's alpha alone.
    finalColor = vec4(sum.rgb * _MultiplyColor.rgb, _MultiplyColor.a) * fragColor;
}
