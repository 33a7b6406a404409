/*
 * Runs ParticleEffect in a small headless scene with a fixed frame time and compares its live
 * particles with values worked out by hand. A burst starts when the object becomes active, so an
 * effect that is active at load has already burst and moved for one frame when SceneHost.Start
 * returns; the step counts and the gravity correction below depend on that. Random launch
 * directions are checked by their bounds and coverage, not by exact values.
 */
using System.Numerics;
using Plankway.Engine.Effects;
using Plankway.Engine.Rendering;
using Plankway.Tests.Services;

namespace Plankway.Tests.Effects;

public class ParticleEffectTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight frames add up to exactly one second.
    /// </summary>
    private const float Dt = 0.125f;

    [Fact]
    public void Activation_bursts_particles_that_rise_fall_fade_and_expire()
    {
        var host = SceneHost.Start(s => s.Add("Death", go =>
        {
            go.Transform.Position = new Vector3(1, 2, 3);
            var fx = go.AddComponent<ParticleEffect>();
            fx.Count = 12;
            fx.Lifetime = 1f;
            fx.Speed = 4f;
            fx.Spread = 0f;
            fx.Gravity = 8f;
            fx.ColorStart = new Color(1, 0, 0);
            fx.ColorEnd = new Color(0, 0, 1);
            // Switched off before the scene runs, so that the burst waits for SetActive(true) in
            // the test.
            go.SetActive(false);
        }), Dt);
        var go = host.Find("Death")!;
        var fx = go.GetComponent<ParticleEffect>()!;
        Assert.False(fx.IsPlaying);

        go.SetActive(true);
        Assert.True(fx.IsPlaying);
        Assert.Equal(12, fx.Particles.Length);
        // No frame has run since activation, so the particles still sit at the object's position.
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(new Vector3(1, 2, 3), p.Position));

        host.Step(2);
        var p = fx.Particles[0];
        // Straight up at 4, slowed by 8 per second: after a quarter second the speed is halved.
        Assert.Equal(2f, p.Velocity.Y, 4);
        // Moving with the already slowed speed gives 3/8 + 2/8 = 0.625; the exact curve gives
        // 0.75. The range admits both.
        Assert.InRange(p.Position.Y - 2f, 0.5f, 0.75f);
        Assert.Equal(1f, p.Position.X, 4);
        // A quarter of the one-second lifetime has gone, so the colour is a quarter of the way
        // from red to blue.
        Assert.Equal(new Color(0.75f, 0, 0.25f), p.Color);

        // Seven frames in, the speed is 4 - 8 * 0.875 = -3. The eighth frame brings the age to the
        // full lifetime, which already ends the particle.
        host.Step(5);
        Assert.True(fx.Particles[0].Velocity.Y < 0f);
        host.Step();
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.Particles.Length);

        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(12, fx.Particles.Length);

        // Hidden mid-flight: the burst is gone at once, not left hanging in the air.
        host.Step(2);
        go.SetActive(false);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.Particles.Length);
    }

    [Fact]
    public void Every_channel_fades_over_the_particles_own_lifetime()
    {
        var host = SceneHost.Start(s => s.Add("Splash", go =>
        {
            var fx = go.AddComponent<ParticleEffect>();
            fx.Lifetime = 2f;
            fx.ColorStart = new Color(0.2f, 0.4f, 0.6f, 1f);
            fx.ColorEnd = new Color(1f, 0f, 0.2f, 0f);
        }), Dt);
        var fx = host.Find("Splash")!.GetComponent<ParticleEffect>()!;

        // Burst at load and one frame since; seven more make a full second, half the lifetime.
        host.Step(7);

        var c = fx.Particles[0].Color;
        Assert.Equal(0.6f, c.R, 4);
        Assert.Equal(0.2f, c.G, 4);
        Assert.Equal(0.4f, c.B, 4);
        Assert.Equal(0.5f, c.A, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 30f)]
    [InlineData(1f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, -1f, 90f)]
    public void Launch_directions_stay_inside_the_cone(float x, float y, float z, float spread)
    {
        var direction = new Vector3(x, y, z);
        var host = SceneHost.Start(s => s.Add("fx", go =>
        {
            go.Transform.EulerAngles = new Vector3(0, 90, 0);
            var fx = go.AddComponent<ParticleEffect>();
            fx.Count = 200;
            fx.Speed = 3f;
            fx.Spread = spread;
            fx.Direction = direction;
        }), Dt);
        var t = host.Find("fx")!.Transform;
        // A zero Direction means the object's own up. Otherwise Direction is local and turns with
        // the object, here by 90 degrees of yaw.
        var axis = direction == Vector3.Zero ? t.Up : Vector3.Normalize(t.TransformDirection(direction));
        var cosSpread = MathF.Cos(spread * MathF.PI / 180f);

        var particles = host.Find("fx")!.GetComponent<ParticleEffect>()!.Particles.ToArray();
        // Burst at load, then one frame of motion: compare the launch velocities with gravity taken back out.
        var launch = particles.Select(p => p.Velocity + new Vector3(0, 9.81f * Dt, 0)).ToArray();
        Assert.All(launch, v =>
        {
            Assert.Equal(3f, v.Length(), 3);
            Assert.True(Vector3.Dot(v / 3f, axis) >= cosSpread - 1e-4f);
        });
        // The cone is filled, not just its axis, and all the way round it.
        Assert.Contains(launch, v => Vector3.Dot(v / 3f, axis) < (1f + cosSpread) / 2f);
        if (spread > 0f)
        {
            var round = new HashSet<int>();
            foreach (var v in launch)
            {
                var across = v / 3f - axis * Vector3.Dot(v / 3f, axis);
                // Almost on the axis the sideways part is too short to give a reliable angle.
                if (across.LengthSquared() < 1e-6f) continue;
                var (side, front) = AcrossAxis(axis);
                var turn = MathF.Atan2(Vector3.Dot(across, front), Vector3.Dot(across, side));
                // Sorts the angle into four quarter turns. An angle of exactly pi would give 4,
                // which the remainder folds back to 0.
                round.Add((int)MathF.Floor((turn + MathF.PI) / (MathF.PI / 2f)) % 4);
            }

            Assert.Equal(4, round.Count);
        }
    }

    [Fact]
    public void Simulation_and_a_repeated_burst_allocate_nothing()
    {
        // The long lifetime keeps the particles alive through the 50 steps, so the measured frames
        // really simulate them. The first burst happens before the measurement and is not counted.
        var host = SceneHost.Start(s => s.Add("fx", go => go.AddComponent<ParticleEffect>().Lifetime = 100f), Dt);
        var fx = host.Find("fx")!.GetComponent<ParticleEffect>()!;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(50);
        fx.Burst();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static (Vector3 Side, Vector3 Front) AcrossAxis(Vector3 axis)
    {
        // The helper must not be parallel to the axis, or the cross product would be zero. When Y
        // is at least 0.5 in size, a unit axis cannot lie along z.
        var helper = MathF.Abs(axis.Y) < 0.5f ? Vector3.UnitY : Vector3.UnitZ;
        var side = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (side, Vector3.Cross(axis, side));
    }
}
