/*
 * Compiles one of two GLSL programs for the world's instanced meshes and feeds it the light,
 * viewer and fog of each frame. The constructor picks the pair of sources, ties the instance
 * matrix to the slot Raylib fills, and remembers where the uniforms live; SetFrame must then run
 * before the batches are drawn. Surface colour takes another path: Raylib copies it from the
 * material's albedo into colDiffuse at each draw. The two programs hold separate uniform values,
 * so the renderer, which keeps one of each, calls SetFrame on both.
 */
using System.Numerics;
using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// The world shader: a directional sun, sky/ground ambient, and distance fog into the horizon colour.
/// Every draw is instanced, with the per-instance model matrix in the "instanceTransform" attribute. The flat
/// form is for meshes whose faces are flat (boxes, planes): a face has one normal, so the light is worked
/// out at its corners and only the wet band at the waterline and the fog, which change across a face, per pixel.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Repeats the lighting formulas of FragmentSource at each vertex, so a change to one must be
    /// made in the other or boxes and round shapes will be lit differently. The surface colour is
    /// already multiplied in here, which leaves the fragment stage needing only its alpha. Normals
    /// are not flipped for back faces, as a vertex cannot know which side is seen.
    /// </summary>
    private const string FlatVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        """ + InstanceAttribute.Declaration + """
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        out vec3 fragPosition;
        out vec3 fragLit;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            mat3 m = mat3(instanceTransform);
            vec3 inv = vec3(1.0 / dot(m[0], m[0]), 1.0 / dot(m[1], m[1]), 1.0 / dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal * inv));
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = colDiffuse.rgb * (ambient + sunColor * sun);
            vec3 v = normalize(viewPos - world.xyz);
            float s = max(dot(n, normalize(-sunDirection + v)), 0.0);
            float s8 = s * s; s8 *= s8; s8 *= s8;
            lit += sunColor * (s8 * s8 * s8) * 0.12;
            float rim = 1.0 - max(dot(n, v), 0.0);
            lit += skyAmbient * (rim * rim * rim) * 0.12;
            fragLit = lit;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The wet factor is 1 below y = -0.05 and 0 above 0.22; halfway, at y = 0.085, it is 0.5 and
    /// the light is scaled by 0.89. Fog is mixed in after that, so distant surfaces reach the plain
    /// fog colour even at the waterline.
    /// </summary>
    private const string FlatFragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragLit;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float wet = 1.0 - smoothstep(-0.05, 0.22, fragPosition.y);
            vec3 lit = fragLit * (1.0 - 0.22 * wet);
            float fog = smoothstep(fogRange.x, fogRange.y, distance(viewPos, fragPosition));
            finalColor = vec4(mix(lit, fogColor, fog), colDiffuse.a);
        }
        """;

    /// <summary>
    /// For a scale of (2, 1, 1) the normal (1, 1, 0) becomes (0.5, 1, 0), still perpendicular to
    /// the stretched surface. Its length is left as it falls, because interpolation across the face
    /// would change it anyway and the fragment stage normalises. A zero scale on an axis would
    /// divide by zero.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        """ + InstanceAttribute.Declaration + """
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Our transforms are rotation times scale, so the normal matrix is the model matrix with each
            // axis divided by its squared length: no inverse per vertex.
            mat3 m = mat3(instanceTransform);
            vec3 inv = vec3(1.0 / dot(m[0], m[0]), 1.0 / dot(m[1], m[1]), 1.0 / dot(m[2], m[2]));
            fragNormal = m * (vertexNormal * inv);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Back faces flip their normal so that the inside of an open shape is lit from the side being
    /// seen. The ambient blend maps n.y from -1..1 to 0..1, so a vertical wall gets half sky and
    /// half ground. Repeated squaring gives s to the 8th and the product of three gives the 24th
    /// power: s = 0.9 leaves about 0.08, which keeps the sheen narrow.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = colDiffuse.rgb * (ambient + sunColor * sun);
            vec3 v = normalize(viewPos - fragPosition);
            // A soft sheen where the sun glances off, and a faint sky-coloured rim on edges turned away.
            float s = max(dot(n, normalize(-sunDirection + v)), 0.0);
            float s8 = s * s; s8 *= s8; s8 *= s8;
            lit += sunColor * (s8 * s8 * s8) * 0.12;
            float rim = 1.0 - max(dot(n, v), 0.0);
            lit += skyAmbient * (rim * rim * rim) * 0.12;
            // Just above and below the sea surface things look wet and darker.
            float wet = 1.0 - smoothstep(-0.05, 0.22, fragPosition.y);
            lit *= 1.0 - 0.22 * wet;
            float fog = smoothstep(fogRange.x, fogRange.y, distance(viewPos, fragPosition));
            finalColor = vec4(mix(lit, fogColor, fog), colDiffuse.a);
        }
        """;

    /// <summary>
    /// Uniform locations, looked up once because a search by name on every frame would be wasted
    /// work. A name the linked program lacks gives -1, and OpenGL ignores writes there.
    /// </summary>
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public unsafe LitShader(bool flat = false)
    {
        Shader = flat ? Raylib.LoadShaderFromMemory(FlatVertexSource, FlatFragmentSource) : Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        var instanceAttribute = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // Validity alone is not enough: when compilation fails Raylib can hand back its default
        // shader, which counts as valid but has no instanceTransform attribute, so its location is
        // -1.
        IsUsable = Raylib.IsShaderValid(Shader) && instanceAttribute >= 0;
        // Raylib feeds the instance matrices to the attribute at the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceAttribute;
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    /// <summary>False when the GPU driver rejected the shader; the renderer then falls back to Raylib's own.</summary>
    public bool IsUsable { get; }

    /// <summary>Sets the per-frame values; directions and positions are already in render space.</summary>
    public void SetFrame(in Lighting lighting, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        // The shader uses this vector in dot products as if its length were 1. The default
        // direction is about 1.19 long and would otherwise make the sun some 19% too strong. A
        // zero direction has no normal form and yields NaN.
        Set(_sunDirection, Vector3.Normalize(lighting.SunDirection));
        Set(_sunColor, lighting.SunColor);
        Set(_skyAmbient, lighting.SkyAmbient);
        Set(_groundAmbient, lighting.GroundAmbient);
        Set(_viewPos, viewPosition);
        Set(_fogColor, fogColor);
        // Distances from the viewer, not fractions: the renderer has already multiplied by the far
        // clip, so 0.15 and 0.6 with a far clip of 100 arrive as 15 and 60. The start must stay
        // below the end, since smoothstep is undefined otherwise.
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>
    /// The value stays in the program until it is overwritten, so one upload serves every batch of
    /// the frame.
    /// </summary>
    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
