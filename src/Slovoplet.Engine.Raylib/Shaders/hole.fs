#version 330

// A dimmed area with a rounded hole: the colour fades out across the hole's edge over a pixel or two,
// so the edge is smooth without multisampling.
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform vec4 hole;      // x, y, width, height in framebuffer pixels (y up)
uniform float radius;   // corner radius in pixels
uniform float feather;  // width of the soft edge in pixels

void main()
{
    vec2 halfSize = hole.zw * 0.5;
    float r = min(radius, min(halfSize.x, halfSize.y));
    vec2 q = abs(gl_FragCoord.xy - (hole.xy + halfSize)) - (halfSize - vec2(r));
    float outside = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
    float cover = smoothstep(-0.5 * feather, 0.5 * feather, outside);
    finalColor = vec4(fragColor.rgb, fragColor.a * cover);
}
