using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Plankway.Engine.Physics;

/// <summary>
/// A body's mass with the inertia of its shapes. Shapes too thin to give one (a collider authored with no size)
/// get a plain inertia instead, so the simulation does not stop every later frame.
/// </summary>
internal static class BodyMass
{
    public static void Set(JBody body, float mass)
    {
        try
        {
            body.SetMassInertia(mass);
        }
        catch (InvalidOperationException)
        {
            var inertia = JSymmetricMatrix.CreateScale(mass * 0.1f, mass * 0.1f, mass * 0.1f);
            body.SetMassInertia(inertia, mass);
        }
    }
}
