using System.Numerics;

namespace Plankway.Engine.Services;

/// <summary>A development line in world space, visible until <see cref="ExpiresAt"/> (seconds since start).</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, DebugColor Color, float ExpiresAt);
