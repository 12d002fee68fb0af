namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Our GLSL 3.30 programs (Mesa's software renderer runs 3.3 core). The scene shader lights meshes:
/// hemisphere ambient, one sun, up to <see cref="MaxPointLights"/> point lights, emission and distance
/// fog. In the instanced variant each instance's colour rides in the unused bottom row of its model
/// matrix, so objects that differ only by colour still share one draw call.
/// </summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 8;

    public const string SceneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform mat4 shadowVP;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragShadowUv;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            // The inverse transpose up to scale: the columns' cross products (the cofactors), signed by the
            // determinant so a mirrored placement keeps its normals outward. No inverse() for every vertex.
            mat3 a = mat3(m);
            mat3 cof = mat3(cross(a[1], a[2]), cross(a[2], a[0]), cross(a[0], a[1]));
            fragNormal = cof * vertexNormal * sign(dot(a[0], cof[0]));
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor * tint;
            fragShadowUv = (shadowVP * world).xy * 0.5 + 0.5;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>For merged meshes: vertices arrive already placed and coloured in Raylib's frame.</summary>
    public const string MergedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform mat4 shadowVP;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragShadowUv;
        void main()
        {
            fragPos = vertexPosition;
            fragNormal = vertexNormal;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragShadowUv = (shadowVP * vec4(vertexPosition, 1.0)).xy * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragShadowUv;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 shadowColor;
        uniform float shadowTop;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec3 fogSunColor;
        uniform vec2 fogRange;
        uniform vec3 emission;
        //LAMP UNIFORMS
        out vec4 finalColor;
        void main()
        {
            vec4 base = //BASE;
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
            // One reciprocal for the three axes: the software rasteriser pays a full divide for each.
            vec3 v = toEye * (1.0 / max(dist, 1e-4));
            float vs = dot(v, sunDir);
            vec3 c;
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float ndl = -dot(n, sunDir);
                // A little wrap keeps the shadow side from going flat: (ndl + 0.15) / 1.15.
                float diffuse = clamp(ndl * 0.86956522 + 0.13043478, 0.0, 1.0);
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * diffuse;
                //LAMPS
                // The half vector's cosine from the dots we have anyway: the light and the eye directions
                // are unit, so |l + v|^2 = 2 - 2 v.sunDir, and no third vector is normalised per pixel.
                float ndv = dot(n, v);
                float s1 = max((ndl + ndv) * inversesqrt(max(2.0 - 2.0 * vs, 1e-8)), 0.0);
                // Powers by repeated squaring: the software rasteriser pays for every pow().
                float s2 = s1 * s1; float s4 = s2 * s2; float s8 = s4 * s4; float s16 = s8 * s8;
                float shine = s16 * s16 * s16 * step(0.0, ndl) * 0.18;
                c = base.rgb * light + sunColor * shine;
                //SHADE
                // A soft rim toward the sky reads shapes against the fog.
                float r1 = 1.0 - max(ndv, 0.0);
                c += ambientSky * (r1 * r1 * r1 * 0.12) * base.rgb;
                // A filmic curve (a fit of ACES, taken at 0.85 of the light) rolls bright sunlit surfaces off
                // instead of clipping them to white; the 0.85 is folded into its constants.
                c = clamp((c * (1.813475 * c + 0.0255)) / (c * (1.755675 * c + 0.5015) + 0.14), 0.0, 1.0);
            }
            c += emission;
            // fogRange holds the start and one over the length (worked out once a frame, not per pixel).
            float fog = clamp((dist - fogRange.x) * fogRange.y, 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
            float g1 = max(vs, 0.0); float g2 = g1 * g1; float g4 = g2 * g2;
            vec3 fc = fogColor + fogSunColor * (g4 * g4);
            finalColor = vec4(mix(c, fc, fog), base.a);
        }
        """;

    /// <summary>
    /// The lit program, with the lamp loop or (<paramref name="lamps"/> false) without it; sampling its
    /// picture only when <paramref name="textured"/> (a plain colour draws with none), and the scenery's
    /// shadow picture only when <paramref name="shadowed"/> (a draw with no surface low and facing up, like
    /// a wall, takes none). The software rasteriser runs a loop's body once for every pixel even when its
    /// count is 0, and pays for every texture read, so each draw takes the program that does only its work.
    /// </summary>
    public static string SceneFragment(bool lamps, bool textured = true, bool shadowed = true) => LitFragment
        .Replace("//LAMP UNIFORMS", lamps ? LampUniforms : "")
        .Replace("//LAMPS", lamps ? LampLoop : "")
        .Replace("//SHADE", shadowed ? Shade : "")
        .Replace("//BASE", textured ? TexturedBase : "fragColor");

    /// <summary>The unlit program, reading its picture only when <paramref name="textured"/>.</summary>
    public static string UnlitFragment(bool textured = true) => UnlitSource.Replace("//BASE", textured ? TexturedBase : "fragColor");

    private const string TexturedBase = "texture(texture0, fragUv) * fragColor";

    private const string Shade = """
        // The scenery's shadows, laid once into a picture seen from above: ground-level surfaces
                        // facing up take them (walls do not, or every building would stand in a dark ring).
                        // The picture's coordinates are straight-line in the position, so the vertex stage's
                        // interpolated ones are the same as working them out here.
                        float shade = texture(texture1, fragShadowUv).r * step(0.7, n.y) * step(fragPos.y, shadowTop);
                        c = mix(c, shadowColor.rgb, shadowColor.a * shade);
        """;

    private const string LampUniforms = """
        uniform int pointCount;
        uniform vec4 pointPosRange[8];
        uniform vec3 pointColor[8];
        """;

    private const string LampLoop = """
        for (int i = 0; i < pointCount; i++) {
                    vec3 d = pointPosRange[i].xyz - fragPos;
                    float fall = max(1.0 - dot(d, d) * pointPosRange[i].w, 0.0);
                    light += pointColor[i] * (fall * fall);
                }
        """;

    /// <summary>Unlit surfaces (lamps, signs, glows, ground shadows): their own program, as the software rasteriser would pay for the lighting of a skipped branch.</summary>
    private const string UnlitSource = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = //BASE;
            float dist = length(viewPos - fragPos);
            float fog = clamp((dist - fogRange.x) * fogRange.y, 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
            finalColor = vec4(mix(base.rgb + emission, fogColor, fog), base.a);
        }
        """;

    /// <summary>A picture lying on the ground, looked up by world position through the matrix that made it (the mini-map's scenery).</summary>
    public const string PictureVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 pictureVP;
        out vec2 fragUv;
        void main()
        {
            fragUv = (pictureVP * vec4(vertexPosition, 1.0)).xy * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string PictureFragment = """
        #version 330
        in vec2 fragUv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, clamp(fragUv, 0.0, 1.0)).rgb, 1.0); }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>Sky gradient by view direction, worked out per pixel from the camera's axes (works at any pitch).</summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 d = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            // One log and one exponent for the gradient, and the sun's powers by repeated squaring: the
            // software rasteriser works out both sides of an if and every pow() for every sky pixel.
            bool up = d.y >= 0.0;
            float t = min(exp2((up ? 0.55 : 0.35) * log2(max(abs(d.y), 1e-6))), 1.0);
            vec3 c = mix(skyHorizon, up ? skyTop : skyGround, t);
            float s = max(dot(d, -sunDir), 0.0);
            float s2 = s * s; float s4 = s2 * s2; float s8 = s4 * s4; float s16 = s8 * s8; float s32 = s16 * s16;
            float s64 = s32 * s32; float s256 = s64 * s64; s256 *= s256; float s1024 = s256 * s256; s1024 *= s1024;
            float p6 = s4 * s2, p60 = s32 * s16 * s8 * s4, p1400 = s1024 * s256 * s64 * s32 * s16 * s8;
            c += sunColor * (p1400 * 1.5 + p60 * 0.35 + p6 * 0.12);
            finalColor = vec4(c, 1.0);
        }
        """;
}
