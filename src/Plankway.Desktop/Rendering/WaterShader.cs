/*
 * Assembles a GLSL program from the string constants below and feeds it the values that change per
 * frame. The constructor pairs one vertex stage with the fragment stage for the chosen quality,
 * compiles them and looks up the uniform locations, which SetFrame then writes before the sea is
 * drawn. The vertex stage borrows its waves from WaterWaves, so blob shadows and water move
 * together. The fragment stage decodes what ShoreMap encodes, so their ranges must change
 * together.
 */
using System.Numerics;
using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// The sea, built for one quality tier. Everything broad is worked out per vertex of the sea grid (swell,
/// sky reflection, sun light, slow tone and shimmer, fog), so a pixel only blends what it is handed with what
/// the <see cref="ShoreMap"/> says of the nearest shore: shallows, foam and the islands' shadows. High adds
/// a wobbling shoreline and foam rings rolling outwards; Low is the per-vertex colour alone. Tiers are
/// separate programs rather than branches, because a software renderer pays for a masked branch anyway.
/// </summary>
internal sealed class WaterShader : IDisposable
{
    /// <summary>
    /// Sizes the outline arrays in ShoreMap and WorldBatches. WorldBatches.AddFoam ignores outlines
    /// past this count, and ShoreMap.Update would throw on a longer span. The GLSL has no island
    /// loop, so raising it costs nothing per pixel.
    /// </summary>
    public const int MaxFoam = 24;

    /// <summary>
    /// The wave functions are spliced in before main because GLSL needs them declared before use.
    /// Slopes are scaled by 1.6 for the normal only, so lighting looks steeper than the geometry.
    /// Sky reflection follows the fourth power of f: at a grazing view f is 1, giving 0.85, capped
    /// at 0.75. Four squarings and a cube make the sheen a 48th power, so a dot of 0.95 leaves
    /// about 0.085 before the colour scale.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec4 colDiffuse;
        uniform float time;
        uniform vec3 sunDirection;
        uniform vec3 skyColor;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out vec3 fragPosition;
        out vec3 fragColor;
        out float fragFog;
        """ + WaterWaves.Glsl + """

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 s = swell(world.xz, time);
            world.y += s.x;
            fragPosition = world.xyz;
            gl_Position = matProjection * matView * world;

            vec3 n = normalize(vec3(-s.y * 1.6, 1.0, -s.z * 1.6));
            vec3 base = colDiffuse.rgb;
            vec3 deep = base * vec3(0.50, 0.66, 0.82);
            vec3 bright = mix(base, vec3(0.72, 0.95, 1.0), 0.5);
            float crest = smoothstep(-0.05, 0.08, s.x);
            vec3 col = mix(deep, base, 0.45 + 0.4 * crest);

            vec3 toEye = viewPos - world.xyz;
            float dist = length(toEye);
            vec3 v = toEye / dist;
            float f = 1.0 - max(dot(n, v), 0.0);
            f *= f;
            col = mix(col, skyColor, clamp(f * f * 0.85, 0.0, 0.75));
            col *= 0.82 + 0.28 * max(dot(n, -sunDirection), 0.0);

            // Broad, slow variations of tone, and a faint shimmer drifting over them.
            float broad = sin(world.x * 0.21 + time * 0.05) * sin(world.z * 0.17 - time * 0.04);
            col = mix(col, deep, 0.18 * (0.5 + 0.5 * broad));
            vec2 p = world.xz;
            float c1 = sin(p.x * 1.1 + time * 0.5 + 1.2 * sin(p.y * 0.8 + time * 0.4));
            float c2 = sin(p.y * 1.2 - time * 0.45 + 1.2 * sin(p.x * 0.9 - time * 0.3));
            float shimmer = 0.5 + 0.5 * c1 * c2;
            col = mix(col, bright, shimmer * shimmer * 0.16);

            // A soft broad sun sheen.
            vec3 h = normalize(-sunDirection + v);
            float sheen = max(dot(n, h), 0.0);
            sheen *= sheen; sheen *= sheen; sheen *= sheen; sheen *= sheen;
            col += vec3(0.72, 0.70, 0.64) * sheen * sheen * sheen * 0.12;
            fragColor = col;
            fragFog = smoothstep(fogRange.x, fogRange.y, dist);
        }
        """;

    private const string FragmentHead = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragColor;
        in float fragFog;
        uniform vec4 colDiffuse;
        uniform float time;
        uniform vec3 fogColor;
        uniform sampler2D texture0;
        uniform vec4 shoreArea;
        out vec4 finalColor;
        """;

    private const string FragmentLow = FragmentHead + """

        void main()
        {
            finalColor = vec4(mix(fragColor, fogColor, fragFog), 1.0);
        }
        """;

    /// <summary>
    /// The -0.5 and 2.0 in the decode repeat ShoreMap.Nearest and Farthest. Red 51 of 255 gives
    /// 0.2, hence distance 0, the shoreline; red 255 gives 2.0, past the 1.6 where shallows end. In
    /// HIGH, r runs from 0 to 1 in about 3.6 seconds, carrying a ring from 0.1 to 0.85 units out
    /// while it fades; the second ring runs half a cycle apart, so one is strong as the other
    /// vanishes.
    /// </summary>
    private const string FragmentShore = FragmentHead + """

        void main()
        {
            vec2 p = fragPosition.xz;
            vec3 col = fragColor;
            // Distance to the nearest shore (negative on land), that island's phase, and its shadow on the water.
            vec4 m = texture(texture0, (p - shoreArea.xy) * shoreArea.zw);
            float shore = mix(-0.5, 2.0, m.r);
            vec3 shallow = mix(colDiffuse.rgb, vec3(0.35, 0.9, 0.86), 0.6);
            col = mix(col, shallow, (1.0 - smoothstep(0.0, 1.6, shore)) * 0.45);
            col *= 1.0 - 0.34 * m.b;
            float foam = 1.0 - smoothstep(0.02, 0.16, shore);
        #ifdef HIGH
            float e = shore + 0.035 * sin(p.x * 7.0 + time * 1.7) * sin(p.y * 6.0 - time * 1.3);
            foam = 1.0 - smoothstep(0.02, 0.16, e);
            float seed = m.g * 16.0;
            float r = fract(time * 0.28 + seed * 0.37);
            float ring = (1.0 - smoothstep(0.0, 0.05, abs(e - 0.1 - r * 0.75))) * (1.0 - r);
            float r2 = fract(r + 0.5);
            float ring2 = (1.0 - smoothstep(0.0, 0.05, abs(e - 0.1 - r2 * 0.75))) * (1.0 - r2);
            foam = clamp(foam * 0.9 + max(ring, ring2) * 0.55, 0.0, 1.0);
        #endif
            col = mix(col, vec3(0.97, 0.99, 1.0), foam * 0.92);
            finalColor = vec4(mix(col, fogColor, fragFog), 1.0);
        }
        """;

    /// <summary>
    /// Locations are fixed once the program is linked, so they are looked up once. A uniform the
    /// linked program does not use gives -1, which OpenGL ignores on writing; that lets SetFrame
    /// treat all tiers alike, though Low has no use for shoreArea.
    /// </summary>
    private readonly int _time;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _skyColor;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _shoreArea;

    /// <summary>
    /// Needs the Raylib window open, since compiling requires its graphics context.
    /// </summary>
    public WaterShader(RenderQuality quality)
    {
        // Any value other than Low or Medium gets the HIGH variant. The define goes after the
        // version line because GLSL requires that directive first.
        var fragment = quality switch
        {
            RenderQuality.Low => FragmentLow,
            RenderQuality.Medium => FragmentShore,
            _ => FragmentShore.Replace("#version 330", "#version 330\n#define HIGH", StringComparison.Ordinal),
        };
        Shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        // Raylib falls back to its default shader when compiling fails, and that one passes the
        // validity check. It has no "time" uniform, whereas the vertex stage here uses it in each
        // tier, so the lookup tells them apart.
        IsUsable = Raylib.IsShaderValid(Shader) && Raylib.GetShaderLocation(Shader, "time") >= 0;
        _time = Raylib.GetShaderLocation(Shader, "time");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _shoreArea = Raylib.GetShaderLocation(Shader, "shoreArea");
    }

    public Shader Shader { get; }

    public bool IsUsable { get; }

    /// <summary>Per-frame values; everything in render space. The shore map is bound as the material's texture and covers <paramref name="shoreArea"/>.</summary>
    public void SetFrame(float time, in Lighting lighting, Vector3 skyColor, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange, Vector4 shoreArea)
    {
        Raylib.SetShaderValue(Shader, _time, time, ShaderUniformDataType.Float);
        // The shader takes dot products with this direction without normalizing it, so it must be
        // unit length. A zero vector would become NaN and spoil the colours.
        Set(_sunDirection, Vector3.Normalize(lighting.SunDirection));
        Set(_sunColor, lighting.SunColor);
        Set(_skyColor, skyColor);
        Set(_viewPos, viewPosition);
        Set(_fogColor, fogColor);
        // Distances where fog starts and is complete; x must be below y, as smoothstep is
        // undefined otherwise.
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        // Must be the Area of the same ShoreMap whose texture is bound, or shores shift away from
        // their islands.
        Raylib.SetShaderValue(Shader, _shoreArea, shoreArea, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
