namespace TrailArena.Desktop.Rendering;

/// <summary>
/// GLSL for our own programs. One body per program; a small header maps the keywords so the same
/// text compiles as GLSL 330 (in/out) and as GLSL 120 (attribute/varying) for old GL.
/// Matrices arrive exactly as System.Numerics holds them (row-vector convention), so positions are
/// multiplied on the left: <c>clip = world * viewProjection</c>.
/// </summary>
public static class ShaderSources
{
    private const string Vertex330 = "#version 330\n#define ATTRIBUTE in\n#define VARYING out\n";
    private const string Fragment330 = "#version 330\n#define VARYING in\n#define TEXTURE texture\nout vec4 outColor;\n#define OUT_COLOR outColor\n";
    private const string Vertex120 = "#version 120\n#define ATTRIBUTE attribute\n#define VARYING varying\n";
    private const string Fragment120 = "#version 120\n#define VARYING varying\n#define TEXTURE texture2D\n#define OUT_COLOR gl_FragColor\n";

    public static string Vertex(ShaderDialect d, string body) => (d == ShaderDialect.Glsl330 ? Vertex330 : Vertex120) + body;
    public static string Fragment(ShaderDialect d, string body) => (d == ShaderDialect.Glsl330 ? Fragment330 : Fragment120) + body;

    /// <summary>What both instanced mesh programs take in: per-instance world rows, tint and unlit flag,
    /// per-vertex colour; with the vertex's world position and its normal turned by the instance.</summary>
    private const string Instanced = """
        ATTRIBUTE vec3 vertexPosition;
        ATTRIBUTE vec3 vertexNormal;
        ATTRIBUTE vec4 vertexColor;
        ATTRIBUTE vec4 instanceRow0;
        ATTRIBUTE vec4 instanceRow1;
        ATTRIBUTE vec4 instanceRow2;
        ATTRIBUTE vec4 instanceRow3;
        ATTRIBUTE vec4 instanceColor;
        ATTRIBUTE float instanceUnlit;
        uniform mat4 viewProjection;
        vec4 instanceWorld()
        {
            return vertexPosition.x * instanceRow0 + vertexPosition.y * instanceRow1
                 + vertexPosition.z * instanceRow2 + instanceRow3;
        }
        // Inverse-transpose through the cofactors: right for non-uniform scale, no inverse() needed (not unit length).
        vec3 instanceNormal()
        {
            vec3 r0 = instanceRow0.xyz;
            vec3 r1 = instanceRow1.xyz;
            vec3 r2 = instanceRow2.xyz;
            return (vertexNormal.x * cross(r1, r2) + vertexNormal.y * cross(r2, r0) + vertexNormal.z * cross(r0, r1))
                 * sign(dot(r0, cross(r1, r2)));
        }

        """;

    /// <summary>Lit meshes: per-instance world rows and tint, per-vertex colour, one sun and ambient light.</summary>
    public const string MeshVertex = Instanced + """
        VARYING vec3 fragNormal;
        VARYING vec3 fragWorld;
        VARYING vec4 fragColor;
        VARYING float fragUnlit;
        void main()
        {
            vec4 world = instanceWorld();
            fragNormal = instanceNormal();
            fragWorld = world.xyz;
            fragColor = vertexColor * instanceColor;
            fragUnlit = instanceUnlit;
            gl_Position = world * viewProjection;
        }
        """;

    /// <summary>The one light every lit surface gets, shared by the per-pixel and the per-vertex programs so the
    /// two agree: <c>n</c> is the unit normal already turned to the side the camera sees.</summary>
    private const string Light = """
        uniform vec3 lightDirection;
        uniform vec3 ambientColor;
        vec3 shade(vec3 color, vec3 n, vec3 toCamera)
        {
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 light = ambientColor + (vec3(1.0) - ambientColor) * diffuse;
            // A little sky from above keeps the shaded sides from going flat.
            light *= 0.88 + 0.12 * (0.5 + 0.5 * n.y);
            float rim = pow(1.0 - clamp(dot(n, toCamera), 0.0, 1.0), 3.0) * 0.12;
            return color * light + vec3(rim);
        }

        """;

    public const string MeshFragment = """
        VARYING vec3 fragNormal;
        VARYING vec3 fragWorld;
        VARYING vec4 fragColor;
        VARYING float fragUnlit;
        uniform vec3 cameraPosition;

        """ + Light + """
        void main()
        {
            // Unlit meshes (ground, glows, decals) take their colour as it is: the light below is skipped.
            // The flag is the same for a whole draw, so the branch never splits a quad.
            if (fragUnlit > 0.5)
            {
                OUT_COLOR = fragColor;
                return;
            }
            vec3 toCamera = normalize(cameraPosition - fragWorld);
            // Meshes are double-sided: turn the normal to the side of the face the camera sees.
            vec3 face = cross(dFdx(fragWorld), dFdy(fragWorld));
            if (dot(face, toCamera) < 0.0) face = -face;
            vec3 n = normalize(fragNormal);
            if (dot(n, face) < 0.0) n = -n;
            OUT_COLOR = vec4(shade(fragColor.rgb, n, toCamera), fragColor.a);
        }
        """;

    /// <summary>Flat-shaded faces (their normals are the face's own, as on the floor, tiles, caps and most props)
    /// lit at their corners with the same light: across a flat face that light is constant but for the faint rim,
    /// so the picture is the per-pixel one while each pixel costs what an unlit one does. The side the camera sees
    /// is the normal's own side at every corner of a flat face, which is what the per-pixel program finds too.</summary>
    public const string FlatVertex = Instanced + """
        uniform vec3 cameraPosition;
        VARYING vec4 fragColor;

        """ + Light + """
        void main()
        {
            vec4 world = instanceWorld();
            vec4 color = vertexColor * instanceColor;
            if (instanceUnlit > 0.5) fragColor = color;
            else
            {
                vec3 n = normalize(instanceNormal());
                vec3 toCamera = normalize(cameraPosition - world.xyz);
                if (dot(n, toCamera) < 0.0) n = -n;
                fragColor = vec4(shade(color.rgb, n, toCamera), color.a);
            }
            gl_Position = world * viewProjection;
        }
        """;

    /// <summary>The unlit meshes' program (same vertex stage), and the flat-shaded ones' (whose light came with the
    /// colour): the colour as it is. A software renderer runs both sides of a branch, so unlit pixels drawn by the
    /// lit program would still pay for its light.</summary>
    public const string UnlitFragment = """
        VARYING vec4 fragColor;
        void main()
        {
            OUT_COLOR = fragColor;
        }
        """;

    /// <summary>Camera-facing (or ground-flat) quads: per-instance centre, size, colour and rotation.</summary>
    public const string BillboardVertex = """
        ATTRIBUTE vec3 vertexPosition;
        ATTRIBUTE vec4 instancePositionSize;
        ATTRIBUTE vec4 instanceColor;
        ATTRIBUTE float instanceRotation;
        uniform mat4 viewProjection;
        uniform vec3 axisRight;
        uniform vec3 axisUp;
        uniform vec4 uvRect;
        VARYING vec2 fragUv;
        VARYING vec4 fragColor;
        void main()
        {
            float c = cos(instanceRotation);
            float s = sin(instanceRotation);
            vec2 corner = vec2(c * vertexPosition.x - s * vertexPosition.y, s * vertexPosition.x + c * vertexPosition.y) * instancePositionSize.w;
            vec3 world = instancePositionSize.xyz + axisRight * corner.x + axisUp * corner.y;
            // Texture rows run top to bottom; the quad's +y corner is the top.
            fragUv = uvRect.xy + vec2(vertexPosition.x + 0.5, 0.5 - vertexPosition.y) * uvRect.zw;
            fragColor = instanceColor;
            gl_Position = vec4(world, 1.0) * viewProjection;
        }
        """;

    public const string BillboardFragment = """
        VARYING vec2 fragUv;
        VARYING vec4 fragColor;
        uniform sampler2D shapeTexture;
        void main()
        {
            OUT_COLOR = TEXTURE(shapeTexture, fragUv) * fragColor;
        }
        """;
}
