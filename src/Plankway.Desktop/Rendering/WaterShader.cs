using System.Numerics;
using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// The sea: vertices ride a slow swell, the fragment adds fine ripples, sky reflection at grazing angles,
/// sun glints and a drifting shimmer, and foam around every island outline it is given (a soft band at the
/// shore and rings that roll outwards). One outline can be marked to glow (the island under the pointer).
/// </summary>
internal sealed class WaterShader : IDisposable
{
    public const int MaxFoam = 24;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float time;
        out vec3 fragPosition;
        out float restHeight;
        """ + WaterWaves.Glsl + """

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            restHeight = world.y;
            world.y += swell(world.xz, time).x;
            fragPosition = world.xyz;
            gl_Position = matProjection * matView * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in float restHeight;
        uniform vec4 colDiffuse;
        uniform float time;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int foamCount;
        uniform vec4 foamRects[24];
        uniform vec2 foamAxes[24];
        uniform int highlight;
        out vec4 finalColor;
        """ + WaterWaves.Glsl + """

        float roundBox(vec2 p, vec2 extent, float r)
        {
            vec2 q = abs(p) - extent + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        // Foam of one island: e is the distance from its shore (negative on land).
        float foamAt(float e, vec2 q, float seed, float glow)
        {
            float wobble = 0.035 * sin(q.x * 7.0 + time * 1.7 + seed) * sin(q.y * 6.0 - time * 1.3 + seed);
            e += wobble;
            float band = 1.0 - smoothstep(0.02, 0.16 + 0.08 * glow, e);
            float r = fract(time * 0.28 + seed * 0.37);
            float at = 0.1 + r * (0.75 + 0.35 * glow);
            float ring = (1.0 - smoothstep(0.0, 0.05, abs(e - at))) * (1.0 - r) * 0.55;
            float r2 = fract(time * 0.28 + seed * 0.37 + 0.5);
            float at2 = 0.1 + r2 * (0.75 + 0.35 * glow);
            float ring2 = (1.0 - smoothstep(0.0, 0.05, abs(e - at2))) * (1.0 - r2) * 0.55;
            return clamp(band * 0.9 + max(ring, ring2) * (1.0 + glow), 0.0, 1.0);
        }

        void main()
        {
            vec2 p = fragPosition.xz;
            vec3 s = swell(p, time);
            // Fine ripples move only the normal.
            vec3 r = vec3(0.0);
            wave(r, p, vec2(2.3, 1.7), 2.6, 0.010, time);
            wave(r, p, vec2(-1.9, 2.6), 2.9, 0.009, time);
            wave(r, p, vec2(3.4, -2.1), 3.3, 0.007, time);
            wave(r, p, vec2(-2.8, -3.6), 3.1, 0.006, time);
            vec3 n = normalize(vec3(-(s.y + r.y) * 1.6, 1.0, -(s.z + r.z) * 1.6));

            vec3 base = colDiffuse.rgb;
            vec3 deep = base * vec3(0.50, 0.66, 0.82);
            vec3 bright = mix(base, vec3(0.72, 0.95, 1.0), 0.5);
            vec3 shallow = mix(base, vec3(0.35, 0.9, 0.86), 0.6);
            float crest = smoothstep(-0.05, 0.08, fragPosition.y - restHeight);
            vec3 col = mix(deep, base, 0.45 + 0.4 * crest);

            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / dist;
            float fresnel = pow(1.0 - max(dot(n, v), 0.0), 4.0);
            col = mix(col, skyColor, clamp(fresnel * 0.85, 0.0, 0.75));
            col *= 0.82 + 0.28 * max(dot(n, -sunDirection), 0.0);

            // Broad, slow variations of tone, and a faint shimmer drifting over them.
            float broad = sin(p.x * 0.21 + time * 0.05) * sin(p.y * 0.17 - time * 0.04);
            col = mix(col, deep, 0.18 * (0.5 + 0.5 * broad));
            float c1 = sin(p.x * 1.1 + time * 0.5 + 1.2 * sin(p.y * 0.8 + time * 0.4));
            float c2 = sin(p.y * 1.2 - time * 0.45 + 1.2 * sin(p.x * 0.9 - time * 0.3));
            float shimmer = 0.5 + 0.5 * c1 * c2;
            col = mix(col, bright, shimmer * shimmer * 0.16);

            vec3 h = normalize(-sunDirection + v);
            float glint = pow(max(dot(n, h), 0.0), 160.0);
            col += sunColor * glint * 1.4;

            float foam = 0.0;
            float shore = 1e4;
            for (int i = 0; i < foamCount; i++)
            {
                vec2 d = p - foamRects[i].xy;
                vec2 ax = foamAxes[i];
                vec2 q = vec2(dot(d, ax), dot(d, vec2(-ax.y, ax.x)));
                float e = roundBox(q, foamRects[i].zw, 0.2);
                shore = min(shore, e);
                if (e > 1.4) continue;
                float glow = i == highlight ? 1.0 : 0.0;
                foam = max(foam, foamAt(e, q, float(i) * 1.618, glow));
            }

            // Shallow, lighter water around each island.
            col = mix(col, shallow, (1.0 - smoothstep(0.0, 1.6, shore)) * 0.45);
            col = mix(col, vec3(0.97, 0.99, 1.0), foam * 0.92);
            float fog = smoothstep(fogRange.x, fogRange.y, dist);
            finalColor = vec4(mix(col, fogColor, fog), 1.0);
        }
        """;

    private readonly int _time;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _skyColor;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _foamCount;
    private readonly int _foamRects;
    private readonly int _foamAxes;
    private readonly int _highlight;

    public WaterShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsUsable = Raylib.IsShaderValid(Shader) && Raylib.GetShaderLocation(Shader, "time") >= 0;
        _time = Raylib.GetShaderLocation(Shader, "time");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _foamCount = Raylib.GetShaderLocation(Shader, "foamCount");
        _foamRects = Raylib.GetShaderLocation(Shader, "foamRects");
        _foamAxes = Raylib.GetShaderLocation(Shader, "foamAxes");
        _highlight = Raylib.GetShaderLocation(Shader, "highlight");
    }

    public Shader Shader { get; }

    public bool IsUsable { get; }

    /// <summary>Per-frame values; everything in render space.</summary>
    public void SetFrame(float time, in Lighting lighting, Vector3 skyColor, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, _time, time, ShaderUniformDataType.Float);
        Set(_sunDirection, Vector3.Normalize(lighting.SunDirection));
        Set(_sunColor, lighting.SunColor);
        Set(_skyColor, skyColor);
        Set(_viewPos, viewPosition);
        Set(_fogColor, fogColor);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Island outlines: centre and half size in x/z, and the outline's own x axis (cos, sin) in the ground plane.
    /// </summary>
    public void SetFoam(ReadOnlySpan<Vector4> rects, ReadOnlySpan<Vector2> axes, int highlight)
    {
        var count = Math.Min(rects.Length, MaxFoam);
        Raylib.SetShaderValue(Shader, _foamCount, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _highlight, highlight, ShaderUniformDataType.Int);
        if (count == 0) return;
        unsafe
        {
            fixed (Vector4* r = rects) Raylib.SetShaderValueV(Shader, _foamRects, r, ShaderUniformDataType.Vec4, count);
            fixed (Vector2* a = axes) Raylib.SetShaderValueV(Shader, _foamAxes, a, ShaderUniformDataType.Vec2, count);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
