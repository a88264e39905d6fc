namespace Desktop;

/// <summary>
/// The pass that puts the scene's target on the screen smoothing the edges it finds (a fragment
/// stage over the default vertex stage; the plain copy is the default shader's).
/// </summary>
static class ScreenPassShader
{
    /// <summary>
    /// Edge smoothing on the picture alone: where the four diagonal neighbours' brightness differs
    /// enough from the pixel's, the edge's direction is taken from their differences and the colour
    /// is averaged along it (two taps, or four where that stays within the neighbours' range).
    /// Flat areas cost five reads and leave at once.
    /// </summary>
    public const string SmoothEdges = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        vec3 at(vec2 uv) { return texture(texture0, uv).rgb; }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lm = dot(m, toLuma);
            float lnw = dot(at(uv + vec2(-texel.x, texel.y)), toLuma);
            float lne = dot(at(uv + texel), toLuma);
            float lsw = dot(at(uv - texel), toLuma);
            float lse = dot(at(uv + vec2(texel.x, -texel.y)), toLuma);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.04, hi * 0.15)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2((lsw + lse) - (lnw + lne), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec3 near = 0.5 * (at(uv - dir * (1.0 / 6.0)) + at(uv + dir * (1.0 / 6.0)));
            vec3 wide = near * 0.5 + 0.25 * (at(uv - dir * 0.5) + at(uv + dir * 0.5));
            float lw = dot(wide, toLuma);
            finalColor = vec4(lw < lo || lw > hi ? near : wide, 1.0);
        }
        """;
}
