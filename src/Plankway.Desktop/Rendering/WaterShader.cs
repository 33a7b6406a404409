using System.Numerics;
using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// The sea: vertices ride a slow swell, the fragment adds fine ripples, sky reflection at grazing angles,
/// sun glints and a drifting shimmer, and foam around every island outline it is given (a soft band at the
/// shore and rings that roll outwards, read from a <see cref="ShoreMap"/>). One outline can be marked to glow
/// (the island under the pointer).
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
        out vec3 fragSwell;
        out float fragBroad;
        """ + WaterWaves.Glsl + """

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            // The long waves and the broad tone vary slowly: worked out per vertex, interpolated per pixel.
            fragSwell = swell(world.xz, time);
            fragBroad = sin(world.x * 0.21 + time * 0.05) * sin(world.z * 0.17 - time * 0.04);
            world.y += fragSwell.x;
            fragPosition = world.xyz;
            gl_Position = matProjection * matView * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragSwell;
        in float fragBroad;
        uniform vec4 colDiffuse;
        uniform float time;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform sampler2D texture0;
        uniform vec4 shoreArea;
        uniform int foamCount;
        uniform vec4 highlightRect;
        uniform vec2 highlightAxis;
        uniform int highlight;
        out vec4 finalColor;

        void wave(inout vec3 r, vec2 p, vec2 k, float w, float a, float t)
        {
            float ph = dot(k, p) + w * t;
            r.x += a * sin(ph);
            r.yz += a * cos(ph) * k;
        }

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
            vec3 s = fragSwell;
            // Fine ripples move only the normal.
            vec3 r = vec3(0.0);
            wave(r, p, vec2(2.3, 1.7), 2.6, 0.011, time);
            wave(r, p, vec2(-1.9, 2.6), 2.9, 0.010, time);
            wave(r, p, vec2(3.4, -2.1), 3.3, 0.008, time);
            vec3 n = normalize(vec3(-(s.y + r.y) * 1.6, 1.0, -(s.z + r.z) * 1.6));

            vec3 base = colDiffuse.rgb;
            vec3 deep = base * vec3(0.50, 0.66, 0.82);
            vec3 bright = mix(base, vec3(0.72, 0.95, 1.0), 0.5);
            vec3 shallow = mix(base, vec3(0.35, 0.9, 0.86), 0.6);
            float crest = smoothstep(-0.05, 0.08, s.x);
            vec3 col = mix(deep, base, 0.45 + 0.4 * crest);

            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / dist;
            float fresnel = pow(1.0 - max(dot(n, v), 0.0), 4.0);
            col = mix(col, skyColor, clamp(fresnel * 0.85, 0.0, 0.75));
            col *= 0.82 + 0.28 * max(dot(n, -sunDirection), 0.0);

            // Broad, slow variations of tone, and a faint shimmer drifting over them.
            col = mix(col, deep, 0.18 * (0.5 + 0.5 * fragBroad));
            float c1 = sin(p.x * 1.1 + time * 0.5 + 1.2 * sin(p.y * 0.8 + time * 0.4));
            float c2 = sin(p.y * 1.2 - time * 0.45 + 1.2 * sin(p.x * 0.9 - time * 0.3));
            float shimmer = 0.5 + 0.5 * c1 * c2;
            col = mix(col, bright, shimmer * shimmer * 0.16);

            // The sun: a soft broad sheen, and small sparkles where the ripples catch it.
            vec3 h = normalize(-sunDirection + v);
            col += sunColor * pow(max(dot(n, h), 0.0), 48.0) * 0.12;
            vec3 nr = normalize(vec3(-r.y * 4.0, 1.0, -r.z * 4.0));
            col += sunColor * pow(max(dot(nr, h), 0.0), 1200.0) * 0.38;

            // Distance to the nearest shore from the shore map (negative on land), and that island's phase.
            float shore = 1e4;
            float foam = 0.0;
            if (foamCount > 0)
            {
                vec4 m = texture(texture0, (p - shoreArea.xy) * shoreArea.zw);
                shore = mix(-0.5, 2.0, m.r);
                if (shore < 1.4) foam = foamAt(shore, p, m.g * 16.0, 0.0);
            }

            // The island under the pointer: its own outline, measured exactly, with livelier foam.
            if (highlight != 0)
            {
                vec2 d = p - highlightRect.xy;
                vec2 q = vec2(dot(d, highlightAxis), dot(d, vec2(-highlightAxis.y, highlightAxis.x)));
                float e = roundBox(q, highlightRect.zw, 0.2);
                if (e < 1.6) foam = max(foam, foamAt(e, p, 0.0, 1.0));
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
    private readonly int _shoreArea;
    private readonly int _foamCount;
    private readonly int _highlightRect;
    private readonly int _highlightAxis;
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
        _shoreArea = Raylib.GetShaderLocation(Shader, "shoreArea");
        _foamCount = Raylib.GetShaderLocation(Shader, "foamCount");
        _highlightRect = Raylib.GetShaderLocation(Shader, "highlightRect");
        _highlightAxis = Raylib.GetShaderLocation(Shader, "highlightAxis");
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
    /// The islands' foam: how many there are (the shore map, bound as the material's texture, holds their
    /// distances over <paramref name="shoreArea"/>), and the outline of the one to make glow, if any
    /// (centre and half size in x/z, and its own x axis as cos, sin in the ground plane).
    /// </summary>
    public void SetFoam(int count, Vector4 shoreArea, Vector4? highlightRect, Vector2 highlightAxis)
    {
        Raylib.SetShaderValue(Shader, _foamCount, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _shoreArea, shoreArea, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _highlight, highlightRect is null ? 0 : 1, ShaderUniformDataType.Int);
        if (highlightRect is not { } rect) return;
        Raylib.SetShaderValue(Shader, _highlightRect, rect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _highlightAxis, highlightAxis, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
