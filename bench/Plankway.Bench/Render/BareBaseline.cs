using System.Numerics;
using Plankway.Desktop.Rendering;
using Raylib_cs;

namespace Plankway.Bench.Render;

/// <summary>
/// The least a program can do to draw the game's meshes: one instanced draw per mesh kind with a one-line
/// lambert shader, a flat sea quad with Raylib's default material, a cleared sky; no engine, no effects, no UI.
/// </summary>
internal sealed class BareBaseline : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        """ + InstanceAttribute.Declaration + """
        uniform mat4 mvp;
        out float fragLight;
        void main()
        {
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            fragLight = 0.55 + 0.45 * max(dot(n, vec3(-0.3, 0.85, -0.4)), 0.0);
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FragmentSource = """
        #version 330
        in float fragLight;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = vec4(colDiffuse.rgb * fragLight, 1.0); }
        """;

    private readonly Shader _shader;
    private readonly Material _material;
    private readonly Material _seaMaterial;
    private readonly Mesh _seaQuad;
    private readonly Color _sky = new(143, 211, 255, 255);

    public unsafe BareBaseline()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(200, 180, 150, 255);
        _seaMaterial = Raylib.LoadMaterialDefault();
        _seaMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(47, 155, 214, 255);
        _seaQuad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    /// <summary>One frame: every mesh kind, then the sea quads over what lies below the water, as the game orders them.</summary>
    public unsafe void Draw(Camera3D camera, BaselineFrame frame, Func<int, Mesh> meshOf)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_sky);
        Raylib.BeginMode3D(camera);
        for (var k = 0; k < frame.MeshKinds; k++)
        {
            var list = frame.Instances(k);
            if (list.Count == 0) continue;
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
            fixed (Matrix4x4* transforms = span) Raylib.DrawMeshInstanced(meshOf(k), _material, transforms, span.Length);
        }

        for (var i = 0; i < frame.Seas.Count; i++) Raylib.DrawMesh(_seaQuad, _seaMaterial, frame.Seas[i]);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_seaQuad);
        Raylib.UnloadShader(_shader);
    }
}
