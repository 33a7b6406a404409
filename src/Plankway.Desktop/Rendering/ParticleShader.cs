using System.Numerics;
using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// Camera-facing soft discs, all particles of a frame in one instanced draw. Each instance "matrix" is not a
/// transform: its first column carries the centre and size, its second the colour (see <see cref="Pack"/>).
/// </summary>
internal sealed class ParticleShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        """ + InstanceAttribute.Declaration + """
        uniform mat4 mvp;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        out vec2 fragTexCoord;
        out vec4 fragTint;
        void main()
        {
            vec3 centre = instanceTransform[0].xyz;
            float size = instanceTransform[0].w;
            fragTint = instanceTransform[1];
            fragTexCoord = vertexTexCoord;
            vec3 p = centre + (cameraRight * vertexPosition.x + cameraUp * vertexPosition.z) * size;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragTint;
        out vec4 finalColor;
        void main()
        {
            vec2 d = fragTexCoord - vec2(0.5);
            float r = length(d) * 2.0;
            float a = 1.0 - smoothstep(0.7, 1.0, r);
            if (a <= 0.0) discard;
            // A little highlight towards the top left keeps a disc from looking flat.
            float shine = 1.0 + 0.35 * (1.0 - smoothstep(0.0, 0.6, length(d - vec2(-0.15, -0.15)) * 2.0));
            finalColor = vec4(min(fragTint.rgb * shine, vec3(1.0)), fragTint.a * a);
        }
        """;

    private readonly int _cameraRight;
    private readonly int _cameraUp;

    public unsafe ParticleShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        var instanceAttribute = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        IsUsable = Raylib.IsShaderValid(Shader) && instanceAttribute >= 0;
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceAttribute;
        _cameraRight = Raylib.GetShaderLocation(Shader, "cameraRight");
        _cameraUp = Raylib.GetShaderLocation(Shader, "cameraUp");
    }

    public Shader Shader { get; }

    public bool IsUsable { get; }

    /// <summary>Render-space camera axes the discs are spread along.</summary>
    public void SetCamera(Vector3 right, Vector3 up)
    {
        Raylib.SetShaderValue(Shader, _cameraRight, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _cameraUp, up, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// One particle as Raylib's instance matrix: Raylib sends M11, M21, M31, M41 as the shader's first
    /// column and M12, M22, M32, M42 as its second.
    /// </summary>
    public static Matrix4x4 Pack(Vector3 renderPosition, float size, Vector4 color) => new(
        renderPosition.X, color.X, 0f, 0f,
        renderPosition.Y, color.Y, 0f, 0f,
        renderPosition.Z, color.Z, 0f, 0f,
        size, color.W, 0f, 0f);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
