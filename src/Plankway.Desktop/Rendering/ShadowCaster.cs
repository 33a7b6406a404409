using System.Numerics;

namespace Plankway.Desktop.Rendering;

/// <summary>One caster instance: its coarse mesh, its render transform, and the ground below it.</summary>
internal readonly record struct ShadowCaster(int Mesh, Matrix4x4 Transform, ShadowGround Ground);
