namespace Chimera.Engine.Raylib;

/// <summary>
/// Our GLSL 330 shaders: one sun, sky/ground ambient, linear distance fog and filtered shadow
/// maps (one of still casters, one of moving ones). Instanced draws carry each object's colour in the unused bottom row of its matrix and a
/// flag word (1 = unlit, 2 = receives no shadow, 4 = faceted) on the diagonal's last element.
/// Faceted surfaces take their normal from the screen-space slope of the position, so a
/// low-poly look needs no duplicated vertices (far fewer vertices to shade on a software GPU).
/// The instance matrix sits at fixed attribute locations 8 to 11 in every instanced shader: raylib
/// records the instance attributes in the mesh's vertex array, so a shader whose linker placed
/// them elsewhere (over the normals or colours) would corrupt the next draw of that mesh.
/// </summary>
internal static class Shaders
{
    // Normals use the inverse-transpose of the model's 3x3 part; for rotation times scale that is
    // each column divided by its squared length, far cheaper than inverse() per vertex.
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor; layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 vPos; out vec3 vNrm; out vec4 vCol; flat out float vFlags;
        void main() {
            mat4 m = instanceTransform;
            vec3 tint = vec3(m[0][3], m[1][3], m[2][3]);
            vFlags = m[3][3] - 1.0;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            vPos = world.xyz;
            mat3 r = mat3(m);
            vNrm = r[0] / dot(r[0], r[0]) * vertexNormal.x + r[1] / dot(r[1], r[1]) * vertexNormal.y + r[2] / dot(r[2], r[2]) * vertexNormal.z;
            vCol = vertexColor * vec4(tint, 1.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Batched geometry: already in world space; the flags ride in the colour's alpha.</summary>
    public const string BatchedVertex = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 vPos; out vec3 vNrm; out vec4 vCol; flat out float vFlags;
        void main() {
            int flags = int(vertexColor.a * 255.0 + 0.5) / 8;
            vPos = vertexPosition;
            vNrm = vertexNormal;
            vCol = vec4(vertexColor.rgb, 1.0);
            vFlags = float(flags & 7);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Posed geometry: in its part's own space, the part's number in the texture coordinate; the
    /// part's row of the parts texture holds its matrix (three texels), its normals' matrix (three)
    /// and its colour with the flags (one). A part not flagged in view is folded away behind the near plane.
    /// </summary>
    public const string PosedVertex = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor; in vec2 vertexTexCoord;
        uniform mat4 mvp; uniform sampler2D parts;
        out vec3 vPos; out vec3 vNrm; out vec4 vCol; flat out float vFlags;
        void main() {
            int part = int(vertexTexCoord.x + 0.5);
            vec4 look = texelFetch(parts, ivec2(6, part), 0);
            int flags = int(look.w + 0.5);
            vFlags = float(flags & 7);
            vCol = vec4(vertexColor.rgb * look.rgb, 1.0);
            if ((flags & 16) == 0) {
                vPos = vec3(0.0); vNrm = vec3(0.0);
                gl_Position = vec4(0.0, 0.0, -2.0, 1.0);
                return;
            }
            vec4 p = vec4(vertexPosition, 1.0);
            vPos = vec3(dot(texelFetch(parts, ivec2(0, part), 0), p), dot(texelFetch(parts, ivec2(1, part), 0), p), dot(texelFetch(parts, ivec2(2, part), 0), p));
            vNrm = vec3(dot(texelFetch(parts, ivec2(3, part), 0).xyz, vertexNormal), dot(texelFetch(parts, ivec2(4, part), 0).xyz, vertexNormal),
                        dot(texelFetch(parts, ivec2(5, part), 0).xyz, vertexNormal));
            gl_Position = mvp * vec4(vPos, 1.0);
        }
        """;

    /// <summary>Posed geometry into a shadow map: a part not flagged as casting is folded away.</summary>
    public const string DepthPosedVertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord;
        uniform mat4 mvp; uniform sampler2D parts;
        void main() {
            int part = int(vertexTexCoord.x + 0.5);
            int flags = int(texelFetch(parts, ivec2(6, part), 0).w + 0.5);
            if ((flags & 8) == 0) { gl_Position = vec4(0.0, 0.0, -2.0, 1.0); return; }
            vec4 p = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(texelFetch(parts, ivec2(0, part), 0), p), dot(texelFetch(parts, ivec2(1, part), 0), p), dot(texelFetch(parts, ivec2(2, part), 0), p));
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    public const string DepthBatchedVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor;
        uniform mat4 mvp; uniform mat4 matModel; uniform mat4 matNormal; uniform float objectFlags;
        out vec3 vPos; out vec3 vNrm; out vec4 vCol; flat out float vFlags;
        void main() {
            vPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vNrm = mat3(matNormal) * vertexNormal;
            vCol = vertexColor;
            vFlags = objectFlags;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit fragment shader, with or without the shadow maps (a software GPU runs every branch
    /// of a shader on every pixel, so shadows switched off must leave no code behind). Both shadow
    /// maps, the still casters' and the moving ones', are filtered over four taps each.
    /// </summary>
    public static string LitFragment(bool shadows) => "#version 330\n#define SHADOWS " + (shadows ? "1" : "0") + "\n" + LitFragmentBody;

    const string LitFragmentBody = """
        in vec3 vPos; in vec3 vNrm; in vec4 vCol; flat in float vFlags;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir; uniform vec3 sunColor;
        uniform vec3 ambientSky; uniform vec3 ambientGround;
        uniform vec3 viewPos; uniform vec3 fogColor; uniform vec2 fogRange;
        out vec4 finalColor;

        #if SHADOWS
        uniform mat4 lightVP; uniform sampler2D shadowMap; uniform sampler2D movingMap;
        uniform float shadowStrength; uniform float shadowTexel; uniform int movingOn;

        // Four taps on a rotated grid around uv: five shades from lit to shadowed across about 3 texels.
        float taps(sampler2D map, vec2 uv, float z) {
            vec2 a = vec2(0.5, 1.5) * shadowTexel, b = vec2(1.5, -0.5) * shadowTexel;
            vec4 d = vec4(texture(map, uv + a).r, texture(map, uv - a).r, texture(map, uv + b).r, texture(map, uv - b).r);
            return dot(vec4(greaterThan(vec4(z), d)), vec4(0.25));
        }

        float shadowAt(vec3 n, float ndl) {
            // A small push along the normal keeps lit faces from shadowing themselves.
            vec4 lp = lightVP * vec4(vPos + n * 0.04, 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float z = p.z - max(0.003 * (1.0 - ndl), 0.0008);
            float s = taps(shadowMap, p.xy, z);
            if (movingOn == 1) s = max(s, taps(movingMap, p.xy, z));
            return s;
        }
        #endif

        void main() {
            vec4 base = colDiffuse * vCol;
            int flags = int(vFlags + 0.5);
            vec3 rgb;
            if ((flags & 1) != 0) {
                rgb = base.rgb;
            } else {
                vec3 n;
                if ((flags & 4) != 0) {
                    n = normalize(cross(dFdx(vPos), dFdy(vPos)));
                    // Only front faces are drawn: the face's normal is the one towards the eye.
                    if (dot(n, viewPos - vPos) < 0.0) n = -n;
                } else {
                    n = normalize(vNrm);
                }
                float ndl = max(dot(n, -sunDir), 0.0);
                float light = ndl;
            #if SHADOWS
                if ((flags & 2) == 0 && ndl > 0.0) light *= 1.0 - shadowStrength * shadowAt(n, ndl);
            #endif
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                rgb = base.rgb * (ambient + sunColor * light);
            }
            float f = clamp((length(viewPos - vPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, f), base.a);
        }
        """;

    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition; layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthPlainVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
