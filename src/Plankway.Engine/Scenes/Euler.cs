/*
 * Converts between quaternions and degree angles, with X as pitch, Y as yaw and Z as roll.
 * FromQuaternion rebuilds only the rotation matrix entries it needs and reads the angles from
 * them. Pitch comes from an arcsine, so (100, 0, 0) reads back as the equal rotation (80, 180,
 * 180).
 */
using System.Numerics;

namespace Plankway.Engine.Scenes;

/// <summary>Degrees ⇄ quaternion for R = Ry · Rx · Rz; read-back angles lie in [0, 360).</summary>
public static class Euler
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var m12 = 2f * (y * z - w * x);
        var sinPitch = Math.Clamp(-m12, -1f, 1f);
        float pitch, yaw, roll;
        // Near ±90° pitch, yaw and roll turn about the same axis, so roll is set to 0 and yaw
        // carries the whole turn.
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            pitch = MathF.Asin(sinPitch);
            var m20 = 2f * (x * z - w * y);
            var m00 = 1f - 2f * (y * y + z * z);
            yaw = MathF.Atan2(-m20, m00);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            var m02 = 2f * (x * z + w * y);
            var m22 = 1f - 2f * (x * x + y * y);
            var m10 = 2f * (x * y + w * z);
            var m11 = 1f - 2f * (x * x + z * z);
            yaw = MathF.Atan2(m02, m22);
            roll = MathF.Atan2(m10, m11);
        }

        return new Vector3(Wrap(pitch * Deg), Wrap(yaw * Deg), Wrap(roll * Deg));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        // Adding 360 to a tiny negative such as -1e-5 rounds to 360 in float, which would fall
        // outside the range.
        if (d >= 360f - 1e-4f) d = 0f;
        return d;
    }
}
