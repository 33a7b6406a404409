using System.Numerics;
using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// Livelier foam around the island under the pointer: a quad just around its outline, blended over the sea,
/// so only those pixels pay for it and a frame with nothing hovered pays nothing.
/// </summary>
internal sealed class ShoreGlow : IDisposable
{
    /// <summary>How far past the outline the glow's rings roll.</summary>
    public const float Reach = 1.3f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec2 fragGround;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragGround = world.xz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragGround;
        uniform float time;
        uniform vec4 rect;
        uniform vec2 axis;
        out vec4 finalColor;
        void main()
        {
            vec2 d = fragGround - rect.xy;
            vec2 p = vec2(dot(d, axis), dot(d, vec2(-axis.y, axis.x)));
            vec2 q = abs(p) - rect.zw + 0.2;
            float e = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - 0.2;
            e += 0.035 * sin(fragGround.x * 7.0 + time * 1.7) * sin(fragGround.y * 6.0 - time * 1.3);
            float band = 1.0 - smoothstep(0.02, 0.24, e);
            float r = fract(time * 0.28);
            float ring = (1.0 - smoothstep(0.0, 0.05, abs(e - 0.1 - r * 1.1))) * (1.0 - r);
            float r2 = fract(r + 0.5);
            float ring2 = (1.0 - smoothstep(0.0, 0.05, abs(e - 0.1 - r2 * 1.1))) * (1.0 - r2);
            float foam = clamp(band * 0.9 + max(ring, ring2) * 1.1, 0.0, 1.0) * step(0.0, e);
            finalColor = vec4(0.97, 0.99, 1.0, foam * 0.85);
        }
        """;

    private readonly int _time;
    private readonly int _rect;
    private readonly int _axis;
    private readonly Mesh _quad;
    private Material _material;

    public ShoreGlow()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsUsable = Raylib.IsShaderValid(Shader);
        _time = Raylib.GetShaderLocation(Shader, "time");
        _rect = Raylib.GetShaderLocation(Shader, "rect");
        _axis = Raylib.GetShaderLocation(Shader, "axis");
        _quad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }

    public bool IsUsable { get; }

    /// <summary>Draws the glow around an outline (render space: centre and half size in x/z, its x axis) on the water at <paramref name="level"/>.</summary>
    public void Draw(Vector4 rect, Vector2 axis, float level, float time)
    {
        if (!IsUsable) return;
        Raylib.SetShaderValue(Shader, _time, time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _rect, rect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _axis, axis, ShaderUniformDataType.Vec2);
        var size = new Vector2(rect.Z, rect.W) * 2f + new Vector2(Reach * 2f);
        var angle = MathF.Atan2(axis.Y, axis.X);
        // The plane's x runs along the outline's axis; lifted a touch so it lies over the swell's troughs.
        var model = Matrix4x4.CreateScale(size.X, 1f, size.Y)
            * Matrix4x4.CreateRotationY(-angle)
            * Matrix4x4.CreateTranslation(rect.X, level + 0.03f, rect.Y);
        Raylib.DrawMesh(_quad, _material, Matrix4x4.Transpose(model));
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadShader(Shader);
    }
}
