/*
 * Walks a sound file's bytes by the lengths it declares and returns the first reason it cannot be
 * played, or null when the checks pass. A key ending in .ogg, in any letter case, goes to the Ogg
 * page walk, and every other key to the WAV chunk walk. Both compare a declared length with the
 * bytes left before stepping over it, so a truncated file gives a message instead of an exception.
 * Only the structure is read; no audio is decoded.
 */
using System.Buffers.Binary;

namespace Plankway.Game.Authoring;

/// <summary>Decodes a sound file's structure the way a player would need it: a WAV's format and samples, an Ogg's pages.</summary>
internal static class SoundFileCheck
{
    /// <summary>Why the sound cannot be played, or null.</summary>
    public static string? Problem(string key, byte[] bytes) =>
        key.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? Ogg(bytes) : Wav(bytes);

    /// <summary>
    /// Returns null only from the data chunk, so chunks after it are not looked at and a file
    /// without one falls through to the last message.
    /// </summary>
    private static string? Wav(byte[] b)
    {
        if (b.Length < 12 || !Is(b, 0, "RIFF") || !Is(b, 8, "WAVE")) return "not a WAV file (no RIFF/WAVE header)";
        var at = 12;
        var blockAlign = 0;
        while (at + 8 <= b.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4));
            var body = at + 8;
            // The comparison is unsigned and comes before any cast, so past this line the size
            // fits an int and the chunk ends inside the array.
            if (size > (uint)(b.Length - body)) return $"chunk '{Id(b, at)}' claims {size} bytes, the file holds {b.Length - body} after it";
            if (Is(b, at, "fmt "))
            {
                if (size < 16) return "the format chunk is too short";
                var format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                var rate = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(body + 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 12));
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                if (format is not (1 or 3 or 0xFFFE)) return $"sample format {format} is neither PCM nor float";
                if (channels is < 1 or > 8) return $"{channels} channels";
                if (rate is < 1000 or > 384_000) return $"sample rate {rate}";
                if (bits is not (8 or 16 or 24 or 32)) return $"{bits} bits per sample";
                if (blockAlign != channels * bits / 8) return $"block size {blockAlign} does not match {channels} channels of {bits} bits";
            }
            else if (Is(b, at, "data"))
            {
                // A format chunk that passed leaves at least 1 here, so zero means none was read
                // yet; this also keeps the remainder below from dividing by zero.
                if (blockAlign == 0) return "the samples come before the format";
                if (size == 0) return "holds no samples";
                return size % blockAlign == 0 ? null : $"{size} bytes of samples is not a whole number of {blockAlign}-byte frames";
            }

            // Chunks are padded to an even length: a size of 5 moves 8 + 5 + 1 = 14 bytes from the
            // chunk's start.
            at = body + (int)size + (int)(size & 1);
        }

        return "no sample data";
    }

    private static string? Ogg(byte[] b)
    {
        var at = 0;
        var pages = 0;
        while (at < b.Length)
        {
            if (b.Length - at < 27 || !Is(b, at, "OggS")) return pages == 0 ? "not an Ogg file" : $"page {pages + 1} does not start where page {pages} ends";
            var segments = b[at + 26];
            if (b.Length - at < 27 + segments) return $"page {pages + 1} is cut short";
            var length = 27 + segments;
            // The table after the 27-byte header holds one length per segment: entries 255, 255
            // and 10 give a page of 27 + 3 + 520 = 550 bytes.
            for (var i = 0; i < segments; i++) length += b[at + 27 + i];
            if (b.Length - at < length) return $"page {pages + 1} is cut short";
            // The checksum is computed with its own field zeroed, so the clearing is done on a
            // copy and the caller's bytes stay as they were.
            var page = b.AsSpan(at, length).ToArray();
            var stored = BinaryPrimitives.ReadUInt32LittleEndian(page.AsSpan(22));
            page.AsSpan(22, 4).Clear();
            if (Crc32.Ogg(page) != stored) return $"page {pages + 1} fails its checksum";
            if (pages == 0 && (length < 27 + segments + 7 || b[at + 27 + segments] != 1 || !Is(b, at + 28 + segments, "vorbis")))
                return "the first page is not a Vorbis header";
            pages++;
            at += length;
        }

        return pages == 0 ? "not an Ogg file" : null;
    }

    private static bool Is(byte[] b, int at, string tag)
    {
        if (at + tag.Length > b.Length) return false;
        for (var i = 0; i < tag.Length; i++)
        {
            if (b[at + i] != tag[i]) return false;
        }

        return true;
    }

    private static string Id(byte[] b, int at) => System.Text.Encoding.ASCII.GetString(b, at, 4);
}
