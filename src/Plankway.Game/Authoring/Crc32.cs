/*
 * Computes both checksums a byte at a time from 256-entry tables that are filled once by the same
 * routine. The two flavours differ in bit order, start value and final inversion, so their results
 * are not interchangeable.
 */
namespace Plankway.Game.Authoring;

/// <summary>The two CRC-32 flavours the media checks need: the reflected one of PNG and the straight one of Ogg pages.</summary>
internal static class Crc32
{
    private static readonly uint[] Reflected = Table(reflected: true);
    private static readonly uint[] Straight = Table(reflected: false);

    public static uint Png(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data) crc = Reflected[(crc ^ b) & 0xFF] ^ (crc >> 8);
        // The final inversion undoes the all-ones start on empty data, giving 0.
        return ~crc;
    }

    public static uint Ogg(ReadOnlySpan<byte> data)
    {
        var crc = 0u;
        foreach (var b in data) crc = (crc << 8) ^ Straight[((crc >> 24) ^ b) & 0xFF];
        return crc;
    }

    private static uint[] Table(bool reflected)
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            // Straight entry 1 starts as 0x01000000, shifts seven times to 0x80000000 and ends as
            // 0x04C11DB7.
            var c = reflected ? n : n << 24;
            for (var k = 0; k < 8; k++)
            {
                c = reflected
                    ? (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1
                    : (c & 0x80000000u) != 0 ? (c << 1) ^ 0x04C11DB7u : c << 1;
            }

            table[n] = c;
        }

        return table;
    }
}
