using Plankway.Engine.Scenes;

namespace Plankway.Game.Ui;

/// <summary>Marks a mesh that takes the world's island top colour (the grass of an island), lighter or darker by <see cref="Shade"/>.</summary>
public sealed class WorldTint : Component
{
    /// <summary>Multiplies the world's colour: 1 as given, above 1 lighter, below 1 darker.</summary>
    public float Shade = 1f;

    /// <summary>A sandbar's top: takes the world's shoal colour instead, and keeps its own where the world has none.</summary>
    public bool Shoal;
}
