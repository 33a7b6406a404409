/*
 * Picks random window points, casts each through the main camera onto a horizontal plane and
 * instantiates a row of planks from there, so the planks start in view; a given seed, camera and
 * window size repeat the same layout.
 */
using System.Numerics;
using Plankway.Engine.Hosting;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;

namespace Plankway.Bench.Render;

/// <summary>Lays planks on the sea where the level camera sees them, as a long walk would leave them, colliders on.</summary>
internal static class LaidPlanks
{
    public static void Lay(HeadlessHost host, int count, int width, int height, int seed = 11)
    {
        if (count == 0) return;
        var config = host.Context.Services.Get<Configuration>() ?? throw new InvalidOperationException("no Configuration");
        var template = config.PlankPrefab ?? throw new InvalidOperationException("Configuration.PlankPrefab is not set.");
        var camera = host.Context.Cameras.Main ?? throw new InvalidOperationException("no main camera");
        var screen = new Vector2(width, height);
        var random = new Random(seed);
        var y = 0.5f + config.OffsetY;
        var laid = 0;
        var tries = 0;
        // The cap of 200 tries per plank ends the loop when few points qualify, so fewer than
        // count planks may be laid, without an error.
        while (laid < count && tries++ < count * 200)
        {
            // Rows of planks side by side, as paths lie, at points of the sea inside the window.
            var at = new Vector2(random.NextSingle() * (width - 40) + 20, random.NextSingle() * (height - 40) + 20);
            var (origin, direction) = camera.ScreenPointToRay(at, screen);
            // Rays that rise or run nearly level are dropped, which also keeps the division below
            // away from zero.
            if (direction.Y > -0.05f) continue;
            // With origin.Y 10, y 0.5 and direction.Y -0.5, the ray is followed for 19 units.
            var ground = origin + direction * ((y - origin.Y) / direction.Y);
            var yaw = random.Next(4) * 90f;
            var along = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0));
            for (var k = 0; k < 8 && laid < count; k++)
            {
                var p = ground + along * (k * 0.5f);
                // The row ends at the window's edge; the next try starts another elsewhere.
                if (camera.WorldToScreenPoint(p, screen) is var s && (s.X < 0 || s.Y < 0 || s.X > width || s.Y > height)) break;
                var plank = host.Context.Scenes.Instantiate(template, p, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0));
                if (plank.Collider is not null) plank.Collider.Enabled = true;
                laid++;
            }
        }

        host.Step();
    }
}
