using Plankway.Engine.Physics;

namespace Plankway.Tests.Ui;

/// <summary>A bare collider for routing tests; the picker seam decides what it covers.</summary>
internal sealed class TestCollider : Collider
{
}
