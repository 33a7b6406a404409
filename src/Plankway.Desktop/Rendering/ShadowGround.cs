using System.Numerics;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// What a shadow falls on, found from <paramref name="Position"/>: an island's top at <paramref name="Height"/>,
/// kept inside its outline <paramref name="Clip"/> (render space: min x, min z, max x, max z), or the sea.
/// </summary>
internal readonly record struct ShadowGround(Vector3 Position, float Height, bool OnSea, Vector4 Clip);
