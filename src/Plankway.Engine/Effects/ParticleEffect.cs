using System.Numerics;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Effects;

/// <summary>
/// A burst of particles each time its object is activated: they fly out in a cone, fall under gravity,
/// fade from <see cref="ColorStart"/> to <see cref="ColorEnd"/> and are gone after <see cref="Lifetime"/>.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public int Count = 20;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 1f;

    /// <summary>Launch speed, world units per second.</summary>
    public float Speed = 3f;

    /// <summary>Half-angle of the launch cone, degrees.</summary>
    public float Spread = 30f;

    /// <summary>Launch axis in the object's space; zero means its up.</summary>
    public Vector3 Direction;

    /// <summary>Downward acceleration, world units per second squared.</summary>
    public float Gravity = 9.81f;

    public Color ColorStart = Color.White;

    public Color ColorEnd = Color.White.WithAlpha(0f);

    public float Size = 0.1f;

    [NotCloned] private Particle[] _particles = Array.Empty<Particle>();
    [NotCloned] private int _alive;

    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _alive);

    public bool IsPlaying => _alive > 0;

    /// <summary>Replaces any live particles by a fresh burst at the object's position.</summary>
    public void Burst()
    {
        var count = Math.Max(Count, 0);
        if (_particles.Length < count) _particles = new Particle[count];
        var t = Transform;
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(t.TransformDirection(Direction)) : t.Up;
        Basis(axis, out var side, out var front);
        var cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f);
        var random = Context.Random;
        var origin = t.Position;
        for (var i = 0; i < count; i++)
        {
            // Uniform over the cone's cap of the unit sphere.
            var cos = 1f - random.Value() * (1f - cosSpread);
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            var angle = random.Value() * 2f * MathF.PI;
            var dir = axis * cos + (side * MathF.Cos(angle) + front * MathF.Sin(angle)) * sin;
            _particles[i] = new Particle { Position = origin, Velocity = dir * Speed, Age = 0f, Color = ColorStart, Size = Size };
        }

        _alive = count;
    }

    protected internal override void OnEnable() => Burst();

    protected internal override void OnDisable() => _alive = 0;

    protected internal override void Update()
    {
        if (_alive == 0) return;
        var dt = Context.Time.DeltaTime;
        var life = Lifetime;
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (!(p.Age < life))
            {
                // Order does not matter to the renderer: fill the gap with the last one.
                p = _particles[--_alive];
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            p.Color = Color.Lerp(ColorStart, ColorEnd, p.Age / life);
            i++;
        }
    }

    private static void Basis(Vector3 axis, out Vector3 side, out Vector3 front)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        side = Vector3.Normalize(Vector3.Cross(helper, axis));
        front = Vector3.Cross(axis, side);
    }
}
