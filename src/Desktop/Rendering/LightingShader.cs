/*
 * Holds the GLSL sources that SceneRenderer compiles into two programs, one for each vertex stage,
 * with the fragment stage shared. Both vertex stages pass on a world position and an unnormalised
 * normal, so the names and types of fragPos and fragNormal must agree across the strings.
 * SceneRenderer looks uniforms up by name, so a renamed one must change there too.
 */
namespace Desktop;

/// <summary>Our lit-shape shader: one directional light, a sky/ground ambient, a soft rim and distance fog.</summary>
static class LightingShader
{
    /// <summary>
    /// Casting matNormal to mat3 drops any translation, which must not move a direction. The
    /// normal's length is left alone because the fragment stage normalises it after interpolation.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same vertex stage for instanced drawing: the model matrix comes per instance.</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        void main()
        {
            fragPos = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            // The normal matrix up to scale: the cofactors of the model's 3x3, three cross products
            // instead of a matrix inverse per vertex (the length is normalised away).
            mat3 m = mat3(instanceTransform);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = sign(dot(m[0], cof[0])) * (cof * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir runs from the light towards the surface and must arrive at unit length, as it is
    /// not normalised here. The wrapped light is 1 face-on, 0.2 at a right angle and 0 once the dot
    /// product reaches -0.25, which softens the shadow edge. The rim peaks at 0.12 on edge-on
    /// surfaces. At a distance of 1 / fogDensity the fog covers about 63%; alpha is unaffected.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            // The same light as ever in fewer steps a pixel: one inverse square root for the eye's
            // direction and distance, the rim's cube multiplied out, and the fog from the squared
            // distance (exp(-d*d) needs no square root).
            vec3 n = fragNormal * inversesqrt(dot(fragNormal, fragNormal));
            float wrap = max((dot(n, -lightDir) + 0.25) * 0.8, 0.0);
            vec3 ambient = mix(groundColor, skyColor, 0.5 + 0.5 * n.y);
            vec3 toEye = viewPos - fragPos;
            float dist2 = dot(toEye, toEye);
            float facing = 1.0 - max(dot(n, toEye) * inversesqrt(dist2), 0.0);
            float rim = facing * facing * facing * 0.12;
            vec3 c = colDiffuse.rgb * (ambient * 0.7 + lightColor * wrap * 0.62) + vec3(rim);
            c = mix(c, fogColor, 1.0 - exp(-dist2 * fogDensity * fogDensity));
            finalColor = vec4(c, colDiffuse.a);
        }
        """;
}
