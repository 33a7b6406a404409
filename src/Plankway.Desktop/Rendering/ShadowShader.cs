using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// Draws casters flattened onto their ground along the sun as a darkening. Each instance matrix is the
/// flattening times the caster's transform, with its bottom row (free, as the flattening is affine) carrying
/// the ground's outline in x/z (min x, min z, max x, max z) so a shadow never hangs past an island's edge.
/// The plain form draws outlines already flattened and cut (the baked shadows): no test per pixel, so the
/// depth and stencil tests can reject a pixel before it is shaded.
/// </summary>
internal sealed class ShadowShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        """ + InstanceAttribute.Declaration + """
        uniform mat4 mvp;
        out vec2 fragGround;
        flat out vec4 fragClip;
        void main()
        {
            mat4 m = instanceTransform;
            fragClip = vec4(m[0].w, m[1].w, m[2].w, m[3].w);
            m[0].w = 0.0; m[1].w = 0.0; m[2].w = 0.0; m[3].w = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragGround = world.xz;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragGround;
        flat in vec4 fragClip;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            if (fragGround.x < fragClip.x || fragGround.y < fragClip.y || fragGround.x > fragClip.z || fragGround.y > fragClip.w) discard;
            finalColor = colDiffuse;
        }
        """;

    private const string PlainVertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainFragmentSource = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    public unsafe ShadowShader(bool instanced = true)
    {
        if (!instanced)
        {
            Shader = Raylib.LoadShaderFromMemory(PlainVertexSource, PlainFragmentSource);
            IsUsable = Raylib.IsShaderValid(Shader);
            return;
        }

        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        var instanceAttribute = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        IsUsable = Raylib.IsShaderValid(Shader) && instanceAttribute >= 0;
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceAttribute;
    }

    public Shader Shader { get; }

    public bool IsUsable { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
