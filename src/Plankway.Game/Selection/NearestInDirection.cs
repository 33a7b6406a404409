using System.Numerics;

namespace Plankway.Game.Selection;

/// <summary>
/// Picks the point that an arrow press from <c>from</c> means: ahead in the arrow's direction (within about
/// 60 degrees of it), preferring points close to the arrow's line over nearer ones off to the side.
/// Works in any 2D plane, as long as the points and the direction use the same axes.
/// </summary>
public static class NearestInDirection
{
    /// <summary>A point this much to the side per unit ahead is still in the arrow's direction.</summary>
    private const float MaxSideways = 1.75f;

    /// <summary>Each unit to the side weighs like this many units ahead.</summary>
    private const float SidewaysWeight = 2f;

    /// <summary>The index of the chosen point, or -1 when nothing lies that way. <paramref name="skip"/> is never chosen.</summary>
    public static int Pick(Vector2 from, Vector2 direction, IReadOnlyList<Vector2> points, int skip = -1)
    {
        if (direction.LengthSquared() < 1e-6f) return -1;
        direction = Vector2.Normalize(direction);
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            if (i == skip) continue;
            var d = points[i] - from;
            var ahead = Vector2.Dot(d, direction);
            if (ahead <= 1e-3f) continue;
            var side = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (side > ahead * MaxSideways) continue;
            var score = ahead + side * SidewaysWeight;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }
}
