using System.Numerics;
using Plankway.Engine.Physics;

namespace Plankway.Engine.Input;

/// <summary>One queued input; <see cref="Target"/> forces the collider a press begins on (test helpers).</summary>
internal readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, string? Key, Collider? Target);
