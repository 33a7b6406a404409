using System.Numerics;
using Plankway.Engine.Effects;
using Plankway.Engine.Rendering;
using Plankway.Tests.Services;

namespace Plankway.Tests.Effects;

public class ParticleEffectTests
{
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
            go.SetActive(false);
        }), Dt);
        var go = host.Find("Death")!;
        var fx = go.GetComponent<ParticleEffect>()!;
        Assert.False(fx.IsPlaying);

        go.SetActive(true);
        Assert.Equal(12, fx.Particles.Length);
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(new Vector3(1, 2, 3), p.Position));

        host.Step(2);
        var p = fx.Particles[0];
        // Straight up at 4, slowed by 8 per second: after a quarter second the speed is halved.
        Assert.Equal(2f, p.Velocity.Y, 4);
        Assert.InRange(p.Position.Y - 2f, 0.5f, 0.75f);
        Assert.Equal(1f, p.Position.X, 4);
        Assert.Equal(new Color(0.75f, 0, 0.25f), p.Color);

        host.Step(5);
        Assert.True(fx.Particles[0].Velocity.Y < 0f);
        host.Step();
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.Particles.Length);

        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(12, fx.Particles.Length);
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
        // The cone is filled, not just its axis.
        Assert.Contains(launch, v => Vector3.Dot(v / 3f, axis) < (1f + cosSpread) / 2f);
    }

    [Fact]
    public void Simulation_allocates_nothing()
    {
        var host = SceneHost.Start(s => s.Add("fx", go => go.AddComponent<ParticleEffect>().Lifetime = 100f), Dt);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
