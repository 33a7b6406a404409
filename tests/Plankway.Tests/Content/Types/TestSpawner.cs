/*
 * A behaviour whose fields are filled from outside and whose Awake takes one look at three of
 * them, leaving the answer in WiredAtAwake.
 */
using System.Numerics;
using Plankway.Engine.Audio;
using Plankway.Engine.Physics;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;

namespace Plankway.Tests.Content.Types;

/// <summary>Holds one field of every kind content can set; records whether it was wired before it woke.</summary>
public sealed class TestSpawner : Behaviour
{
    public TestSettings? Settings;
    public TestIsland? IslandTemplate;
    public GameObject? PlankTemplate;
    public TestMarker? Target;
    public List<TestIsland> Islands = new();
    public LayerMask Mask;
    public Color Tint;
    public TestMode Mode;
    public TestSides Sides;
    public Quaternion Turn;
    public Vector2 Size;
    public Vector4 Extents;
    public AudioClip? Sound;
    public Sprite? Icon;
    public float Speed;
    public int Count;
    /// <summary>
    /// Starts non-null, so a label left out differs from one set to null.
    /// </summary>
    public string? Label = "default";

    public bool WiredAtAwake { get; private set; }

    /// <summary>
    /// Exactly two islands are needed; a null list gives false, and fields set later change
    /// nothing.
    /// </summary>
    protected internal override void Awake() => WiredAtAwake = Settings is not null && Target is not null && Islands is { Count: 2 };
}
