using System.Text;

namespace Plankway.Game.Generation;

/// <summary>
/// A small random sequence of our own (SplitMix64), so that a seed gives the same numbers on every machine and
/// runtime; the platform's generator makes no such promise.
/// </summary>
public sealed class SeededRandom
{
    private ulong _state;

    public SeededRandom(ulong seed) => _state = seed;

    /// <summary>A sequence from a seed text: its UTF-8 bytes hashed (FNV-1a), so "42" and "2026-12-25" both work.</summary>
    public static SeededRandom FromText(string seed, ulong salt = 0) => new(Hash(seed) ^ Mix(salt));

    public static ulong Hash(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= 1099511628211UL;
        }

        return hash;
    }

    public ulong NextULong()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Next(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)(max - min + 1);
        return min + (int)(NextULong() % span);
    }

    /// <summary>True with a chance of <paramref name="percent"/> in a hundred.</summary>
    public bool Chance(int percent) => Next(0, 99) < percent;

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
