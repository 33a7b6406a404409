/*
 * Walks a PNG held in memory and returns the first reason it cannot be shown, or null. Chunks are
 * read in file order up to the end chunk, each one bounds-checked and checksummed; the header
 * supplies size and pixel format, and the data chunks are gathered into one stream. That stream is
 * then inflated and its bytes counted against the size the header implies. Pixels are counted, not
 * kept, and filter bytes are not examined.
 */
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace Plankway.Game.Authoring;

/// <summary>Decodes a PNG: its chunks and checksums, its header, and the compressed pixels to their full size.</summary>
internal static class PictureFileCheck
{
    private const int MaxSide = 16384;
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Why the picture cannot be shown, or null.</summary>
    public static string? Problem(byte[] b)
    {
        if (b.Length < 8 || !b.AsSpan(0, 8).SequenceEqual(Signature)) return "not a PNG file";
        var at = 8;
        int width = 0, height = 0, depth = 0, colour = 0, interlace = 0;
        using var pixels = new MemoryStream();
        var ended = false;
        // Stops at the end chunk, so bytes after it are not looked at.
        for (var first = true; at < b.Length && !ended; first = false)
        {
            // Even an empty chunk takes 12 bytes: length, type and checksum, 4 each. This also
            // keeps the subtraction below from going negative before its cast to uint.
            if (b.Length - at < 12) return "cut short inside a chunk";
            var length = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
            if (length > (uint)(b.Length - at - 12)) return "a chunk runs past the end of the file";
            var type = System.Text.Encoding.ASCII.GetString(b, at + 4, 4);
            var data = b.AsSpan(at + 8, (int)length);
            // The checksum covers the type and data but not the length field.
            if (Crc32.Png(b.AsSpan(at + 4, 4 + (int)length)) != BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at + 8 + (int)length)))
                return $"chunk '{type}' fails its checksum";
            if (first && type != "IHDR") return "the header does not come first";
            switch (type)
            {
                case "IHDR":
                    if (length != 13) return "the header has the wrong size";
                    // Clamped before the cast, so a side above int.MaxValue cannot turn negative;
                    // the range check below still refuses it.
                    width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data), int.MaxValue);
                    height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[4..]), int.MaxValue);
                    (depth, colour, interlace) = (data[8], data[9], data[12]);
                    if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) return $"{width}x{height} pixels";
                    if (Channels(colour, depth) == 0) return $"colour type {colour} with {depth}-bit samples";
                    if (data[10] != 0 || data[11] != 0 || interlace > 1) return "unknown compression, filter or interlace method";
                    break;
                case "IDAT":
                    // The compressed stream may be split at any byte across data chunks, so it can
                    // only be inflated once they are joined.
                    pixels.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }

            at += 12 + (int)length;
        }

        if (!ended) return "no end chunk";
        if (pixels.Length == 0) return "no pixel data";
        var expected = RawSize(width, height, Channels(colour, depth) * depth, interlace == 1);
        try
        {
            // Writing left the position at the end; without the rewind nothing would be read.
            pixels.Position = 0;
            using var inflate = new ZLibStream(pixels, CompressionMode.Decompress);
            var buffer = new byte[81920];
            long total = 0;
            for (int n; (n = inflate.Read(buffer, 0, buffer.Length)) > 0;)
            {
                total += n;
                // Checked per buffer, so a small file that inflates enormously is dropped early.
                if (total > expected) return "more pixel data than the picture's size";
            }

            return total == expected ? null : $"pixel data stops at {total} of {expected} bytes";
        }
        catch (InvalidDataException e)
        {
            return "the pixel data does not decompress: " + e.Message;
        }
    }

    /// <summary>
    /// Samples per pixel, or 0 for a pairing that is refused; a palette index counts as one sample.
    /// </summary>
    private static int Channels(int colour, int depth) => colour switch
    {
        0 when depth is 1 or 2 or 4 or 8 or 16 => 1,
        2 when depth is 8 or 16 => 3,
        3 when depth is 1 or 2 or 4 or 8 => 1,
        4 when depth is 8 or 16 => 2,
        6 when depth is 8 or 16 => 4,
        _ => 0,
    };

    /// <summary>Bytes of filtered scanlines: one filter byte per row, for the whole image or each of the seven interlace passes.</summary>
    private static long RawSize(int width, int height, int bitsPerPixel, bool interlaced)
    {
        if (!interlaced) return Rows(width, height, bitsPerPixel);
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], dx = [8, 8, 4, 4, 2, 2, 1], y0 = [0, 0, 4, 0, 2, 0, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (var p = 0; p < 7; p++)
        {
            // Rounds up; a picture 1 wide gives (1 - 4 + 7) / 8 = 0 in the second pass, which then
            // adds no rows or filter bytes.
            var w = (width - x0[p] + dx[p] - 1) / dx[p];
            var h = (height - y0[p] + dy[p] - 1) / dy[p];
            if (w > 0 && h > 0) total += Rows(w, h, bitsPerPixel);
        }

        return total;
    }

    /// <summary>
    /// Rows are padded to whole bytes: 10 one-bit pixels take 2 bytes plus the filter byte. The
    /// long matters, as the largest picture at 64 bits per pixel exceeds int.MaxValue.
    /// </summary>
    private static long Rows(int width, int height, int bitsPerPixel) => height * (1 + (((long)width * bitsPerPixel) + 7) / 8);
}
