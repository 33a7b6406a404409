/*
 * Selects what a MeshRenderer draws; Box is zero, so it is the default.
 */
namespace Plankway.Engine.Rendering;

public enum PrimitiveShape
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Cone,
    Model,
}
