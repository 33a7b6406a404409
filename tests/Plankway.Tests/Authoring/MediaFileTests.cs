/*
 * Checks PictureFileCheck and SoundFileCheck against PNG, WAV and Ogg files assembled in memory,
 * where a null result means the file is accepted and a string says what is wrong. Each theory
 * pairs a label with an expected message, and a switch in the test turns the label into bytes, so
 * a new case needs both an entry and a switch arm. The private helpers at the end build valid
 * containers with correct sizes and checksums, so that a case breaks just the thing it names. They
 * take their checksums from the same Crc32 class the game code offers, which is why that class has
 * its own test against known values.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Plankway.Game.Authoring;

namespace Plankway.Tests.Authoring;

/// <summary>Small hand-built pictures and sounds: what the player's machine could show or play passes, the rest is named.</summary>
public class MediaFileTests
{
    /// <summary>
    /// The builders below sign their chunks and pages with Crc32 itself, so an error there could
    /// cancel out between builder and check. These fixed values keep the two checksums honest. They
    /// differ for the same nine bytes, so Png and Ogg are not interchangeable.
    /// </summary>
    [Fact]
    public void The_checksums_match_the_formats_published_check_values()
    {
        var nine = Encoding.ASCII.GetBytes("123456789");
        Assert.Equal(0xCBF43926u, Crc32.Png(nine));
        Assert.Equal(0x89A1897Fu, Crc32.Ogg(nine));
        Assert.Equal(0u, Crc32.Png([]));
    }

    /// <summary>
    /// The rows list colour type before bit depth, while the Png helper takes depth before colour;
    /// the call below swaps them. The last two rows sit exactly on the largest accepted side,
    /// 16384, and the bad cases go one past it.
    /// </summary>
    [Theory]
    // colour type, bit depth, width, height, interlaced
    [InlineData(0, 1, 9, 3, false)]
    [InlineData(0, 2, 5, 2, false)]
    [InlineData(0, 4, 3, 3, false)]
    [InlineData(0, 8, 2, 2, false)]
    [InlineData(0, 16, 2, 2, false)]
    [InlineData(2, 8, 3, 2, false)]
    [InlineData(2, 16, 3, 2, false)]
    [InlineData(3, 1, 11, 2, false)]
    [InlineData(3, 2, 3, 1, false)]
    [InlineData(3, 4, 3, 1, false)]
    [InlineData(3, 8, 3, 1, false)]
    [InlineData(4, 8, 2, 2, false)]
    [InlineData(4, 16, 2, 2, false)]
    [InlineData(6, 8, 4, 4, false)]
    [InlineData(6, 16, 1, 1, false)]
    // Interlaced, small enough that some of the seven passes are empty, and large enough that all are full.
    [InlineData(6, 8, 1, 1, true)]
    [InlineData(0, 1, 3, 5, true)]
    [InlineData(2, 8, 9, 9, true)]
    [InlineData(0, 8, 16384, 1, false)]
    [InlineData(0, 1, 1, 16384, false)]
    public void A_well_formed_picture_passes(int colour, int depth, int width, int height, bool interlaced)
    {
        var png = Png(width, height, depth, colour, interlaced ? 1 : 0, RawSize(width, height, colour, depth, interlaced));
        Assert.Null(PictureFileCheck.Problem(png));
    }

    /// <summary>
    /// The expected text is only the start of the message, which lets the decompression case leave
    /// out the detail that follows its colon. The width case stores four 0xFF bytes and expects
    /// them to be shown as 2147483647, not as a negative number.
    /// </summary>
    public static TheoryData<string, string> BadPictures => new()
    {
        { "empty", "not a PNG file" },
        { "signature", "not a PNG file" },
        { "seven bytes", "not a PNG file" },
        { "signature only", "no end chunk" },
        { "cut in a chunk head", "cut short inside a chunk" },
        { "chunk past the end", "a chunk runs past the end of the file" },
        { "checksum", "chunk 'IHDR' fails its checksum" },
        { "data first", "the header does not come first" },
        { "header size", "the header has the wrong size" },
        { "zero width", "0x1 pixels" },
        { "zero height", "1x0 pixels" },
        { "too wide", "16385x1 pixels" },
        { "too tall", "1x16385 pixels" },
        { "width past int", "2147483647x1 pixels" },
        { "rgb at 4 bits", "colour type 2 with 4-bit samples" },
        { "palette at 16 bits", "colour type 3 with 16-bit samples" },
        { "grey alpha at 4 bits", "colour type 4 with 4-bit samples" },
        { "rgba at 1 bit", "colour type 6 with 1-bit samples" },
        { "grey at 3 bits", "colour type 0 with 3-bit samples" },
        { "colour type 5", "colour type 5 with 8-bit samples" },
        { "compression", "unknown compression, filter or interlace method" },
        { "filter", "unknown compression, filter or interlace method" },
        { "interlace 2", "unknown compression, filter or interlace method" },
        { "no end", "no end chunk" },
        { "no pixels", "no pixel data" },
        { "a row short", "pixel data stops at 6 of 9 bytes" },
        { "a byte over", "more pixel data than the picture's size" },
        { "not zlib", "the pixel data does not decompress: " },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_broken_picture_is_named_with_what_is_wrong(string damage, string expected)
    {
        // A 2x3 grey picture: three rows of a filter byte and two samples.
        var good = Png(2, 3, 8, 0, 0, 9);
        // Proves the starting picture is accepted, so a later complaint comes from the damage
        // alone.
        Assert.Null(PictureFileCheck.Problem(good));
        // Offsets count from the 8-byte signature. The header chunk takes 25 bytes (4 length, 4
        // type, 13 data, 4 checksum) and so ends at 33. Keeping 8 + 11 bytes leaves one less than
        // the 12 an empty chunk needs; keeping 8 + 12 + 12 = 32 stops one byte before the header
        // chunk ends; index 8 + 8 + 13 = 29 is the first byte of its checksum. The oversized
        // pictures carry the right amount of pixel data, so that only their dimensions are at
        // fault.
        var png = damage switch
        {
            "empty" => [],
            "signature" => Patch(good, 1, (byte)'p'),
            "seven bytes" => good[..7],
            "signature only" => good[..8],
            "cut in a chunk head" => good[..(8 + 11)],
            "chunk past the end" => good[..(8 + 12 + 12)],
            "checksum" => Patch(good, 8 + 8 + 13, (byte)(good[8 + 8 + 13] ^ 1)),
            "data first" => [.. Signature, .. Chunk("IDAT", Zlib(new byte[9])), .. Chunk("IHDR", Header(2, 3, 8, 0)), .. Chunk("IEND", [])],
            "header size" => [.. Signature, .. Chunk("IHDR", [.. Header(2, 3, 8, 0), 0]), .. Chunk("IDAT", Zlib(new byte[9])), .. Chunk("IEND", [])],
            "zero width" => Png(0, 1, 8, 0, 0, 1),
            "zero height" => Png(1, 0, 8, 0, 0, 1),
            "too wide" => Png(16385, 1, 8, 0, 0, 16386),
            "too tall" => Png(1, 16385, 1, 0, 0, 2 * 16385),
            "width past int" => Png(-1, 1, 8, 0, 0, 2),
            "rgb at 4 bits" => Png(1, 1, 4, 2, 0, 3),
            "palette at 16 bits" => Png(1, 1, 16, 3, 0, 3),
            "grey alpha at 4 bits" => Png(1, 1, 4, 4, 0, 3),
            "rgba at 1 bit" => Png(1, 1, 1, 6, 0, 3),
            "grey at 3 bits" => Png(1, 1, 3, 0, 0, 3),
            "colour type 5" => Png(1, 1, 8, 5, 0, 3),
            "compression" => Png(2, 3, 8, 0, 0, 9, compression: 1),
            "filter" => Png(2, 3, 8, 0, 0, 9, filter: 1),
            "interlace 2" => Png(2, 3, 8, 0, 2, 9),
            "no end" => [.. Signature, .. Chunk("IHDR", Header(2, 3, 8, 0)), .. Chunk("IDAT", Zlib(new byte[9]))],
            "no pixels" => [.. Signature, .. Chunk("IHDR", Header(2, 3, 8, 0)), .. Chunk("IEND", [])],
            "a row short" => Png(2, 3, 8, 0, 0, 6),
            "a byte over" => Png(2, 3, 8, 0, 0, 10),
            "not zlib" => [.. Signature, .. Chunk("IHDR", Header(2, 3, 8, 0)), .. Chunk("IDAT", [1, 2, 3, 4, 5, 6]), .. Chunk("IEND", [])],
            _ => throw new ArgumentException(damage),
        };

        var problem = PictureFileCheck.Problem(png);
        Assert.NotNull(problem);
        Assert.StartsWith(expected, problem);
    }

    [Fact]
    public void Pixels_split_over_several_data_chunks_and_chunks_the_picture_does_not_need_pass()
    {
        // Cutting after three bytes falls just past the two-byte zlib header, so neither part
        // decompresses alone and the check has to join the data chunks before unpacking them.
        var zlib = Zlib(new byte[9]);
        byte[] png = [.. Signature, .. Chunk("IHDR", Header(2, 3, 8, 0)), .. Chunk("tEXt", Encoding.ASCII.GetBytes("Title\0sea")),
            .. Chunk("IDAT", zlib[..3]), .. Chunk("IDAT", zlib[3..]), .. Chunk("IEND", [])];
        Assert.Null(PictureFileCheck.Problem(png));
        // What comes after the end chunk is never read.
        Assert.Null(PictureFileCheck.Problem([.. png, 1, 2, 3]));
    }

    /// <summary>
    /// Messages are compared whole here, unlike the picture cases, and null marks a sound that must
    /// be accepted. The accepted rows include both ends of the sample rate range, 1000 and 384000,
    /// and the largest channel count, 8; the rejected rows go one past each.
    /// </summary>
    public static TheoryData<string, string?> Wavs => new()
    {
        { "pcm", null },
        { "float", null },
        { "extensible", null },
        { "8 channels", null },
        { "1000 Hz", null },
        { "384000 Hz", null },
        { "8 bits", null },
        { "24 bits", null },
        { "32 bits", null },
        { "an odd chunk before the format", null },
        { "a chunk after the samples", null },
        { "too short", "not a WAV file (no RIFF/WAVE header)" },
        { "not riff", "not a WAV file (no RIFF/WAVE header)" },
        { "not wave", "not a WAV file (no RIFF/WAVE header)" },
        { "format chunk 14 bytes", "the format chunk is too short" },
        { "adpcm", "sample format 2 is neither PCM nor float" },
        { "no channels", "0 channels" },
        { "9 channels", "9 channels" },
        { "999 Hz", "sample rate 999" },
        { "384001 Hz", "sample rate 384001" },
        { "12 bits", "12 bits per sample" },
        { "block size", "block size 3 does not match 1 channels of 16 bits" },
        { "samples first", "the samples come before the format" },
        { "no samples", "holds no samples" },
        { "half a frame", "5 bytes of samples is not a whole number of 2-byte frames" },
        { "data past the end", "chunk 'data' claims 100 bytes, the file holds 8 after it" },
        { "no data chunk", "no sample data" },
        { "header only", "no sample data" },
    };

    [Theory]
    [MemberData(nameof(Wavs))]
    public void A_wav_plays_or_says_why_not(string kind, string? expected)
    {
        // A frame is channels times bits divided by 8, so the extensible case has 2 * 24 / 8 = 6
        // bytes per frame and its 12 bytes make two frames. Data(100)[..16] keeps the 8-byte chunk
        // head and 8 bytes of samples, hence "claims 100, holds 8". The junk chunk is cut short as
        // well, claiming 200 bytes and holding 4, yet passes because it follows the samples.
        // Slicing a format chunk with [8..22] drops its head and keeps 14 of its 16 bytes.
        var wav = kind switch
        {
            "pcm" => Wav(Fmt(1, 1, 8000, 16), Data(8)),
            "float" => Wav(Fmt(3, 2, 44100, 32), Data(16)),
            "extensible" => Wav(Fmt(0xFFFE, 2, 48000, 24), Data(12)),
            "8 channels" => Wav(Fmt(1, 8, 8000, 8), Data(16)),
            "1000 Hz" => Wav(Fmt(1, 1, 1000, 16), Data(2)),
            "384000 Hz" => Wav(Fmt(1, 1, 384_000, 16), Data(2)),
            "8 bits" => Wav(Fmt(1, 1, 8000, 8), Data(3)),
            "24 bits" => Wav(Fmt(1, 1, 8000, 24), Data(6)),
            "32 bits" => Wav(Fmt(1, 1, 8000, 32), Data(8)),
            // A chunk of odd size is followed by a pad byte the size does not count.
            "an odd chunk before the format" => Wav(Riff("LIST", [1, 2, 3]), [0], Fmt(1, 1, 8000, 16), Data(4)),
            "a chunk after the samples" => Wav(Fmt(1, 1, 8000, 16), Data(4), Riff("junk", new byte[200])[..12]),
            "too short" => Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAV"),
            "not riff" => Patch(Wav(Fmt(1, 1, 8000, 16), Data(4)), 0, (byte)'X'),
            "not wave" => Patch(Wav(Fmt(1, 1, 8000, 16), Data(4)), 11, (byte)'X'),
            "format chunk 14 bytes" => Wav(Riff("fmt ", Fmt(1, 1, 8000, 16)[8..22]), Data(4)),
            "adpcm" => Wav(Fmt(2, 1, 8000, 16), Data(4)),
            "no channels" => Wav(Fmt(1, 0, 8000, 16, blockAlign: 2), Data(4)),
            "9 channels" => Wav(Fmt(1, 9, 8000, 8), Data(9)),
            "999 Hz" => Wav(Fmt(1, 1, 999, 16), Data(4)),
            "384001 Hz" => Wav(Fmt(1, 1, 384_001, 16), Data(4)),
            "12 bits" => Wav(Fmt(1, 1, 8000, 12, blockAlign: 2), Data(4)),
            "block size" => Wav(Fmt(1, 1, 8000, 16, blockAlign: 3), Data(6)),
            "samples first" => Wav(Data(4), Fmt(1, 1, 8000, 16)),
            "no samples" => Wav(Fmt(1, 1, 8000, 16), Data(0)),
            "half a frame" => Wav(Fmt(1, 1, 8000, 16), Data(5)),
            "data past the end" => Wav(Fmt(1, 1, 8000, 16), Data(100)[..16]),
            "no data chunk" => Wav(Fmt(1, 1, 8000, 16), Riff("LIST", [1, 2])),
            "header only" => Wav(),
            _ => throw new ArgumentException(kind),
        };

        // The path is only a name here and no such file exists; its extension picks the format.
        // The second call spells the extension in capitals, so letter case must not matter.
        Assert.Equal(expected, SoundFileCheck.Problem("sounds/a.wav", wav));
        // The name decides the format: the same bytes called an Ogg are not one.
        Assert.Equal("not an Ogg file", SoundFileCheck.Problem("sounds/a.OGG", wav));
    }

    /// <summary>
    /// Page numbers in the messages count from 1. A broken page after a good one must be reported
    /// under its own number, which shows that the check walks the whole file and does not stop at
    /// the first page.
    /// </summary>
    public static TheoryData<string, string?> Oggs => new()
    {
        { "one page", null },
        { "three pages", null },
        { "a page of 255-byte segments", null },
        { "empty", "not an Ogg file" },
        { "not ogg", "not an Ogg file" },
        { "junk after a page", "page 2 does not start where page 1 ends" },
        { "a second page cut in its head", "page 2 does not start where page 1 ends" },
        { "cut in the segment table", "page 1 is cut short" },
        { "cut in the body", "page 2 is cut short" },
        { "checksum", "page 2 fails its checksum" },
        { "first page checksum", "page 1 fails its checksum" },
        { "not vorbis", "the first page is not a Vorbis header" },
        { "not an identification packet", "the first page is not a Vorbis header" },
        { "first page too short", "the first page is not a Vorbis header" },
        { "first page too short, the rest spelling it out", "the first page is not a Vorbis header" },
    };

    [Theory]
    [MemberData(nameof(Oggs))]
    public void An_ogg_plays_or_says_why_not(string kind, string? expected)
    {
        // The identification packet is a 1 byte, the word vorbis and four zeros: 11 bytes, giving
        // a page of 27 + 1 + 11 = 39. In these one-segment pages the packet begins at offset 28.
        var head = Page([.. "\u0001vorbis"u8, 0, 0, 0, 0]);
        var more = Page([5, 6, 7]);
        // Slices follow the 27-byte page head: more[..26] is one byte short of it, and head[..27]
        // has the head but not its segment table. Offset 28 in more is the first packet byte, and
        // offset 30 in head is the "o" of vorbis. In the last case the byte right after the page
        // is the missing "s", so a check that looked past the page's own packet would wrongly see
        // the full word.
        var ogg = kind switch
        {
            "one page" => head,
            "three pages" => [.. head, .. more, .. Page(new byte[600])],
            "a page of 255-byte segments" => [.. head, .. Page(new byte[510])],
            "empty" => [],
            "not ogg" => Encoding.ASCII.GetBytes(new string('x', 40)),
            "junk after a page" => [.. head, .. Encoding.ASCII.GetBytes(new string('x', 40))],
            "a second page cut in its head" => [.. head, .. more[..26]],
            "cut in the segment table" => head[..27],
            "cut in the body" => [.. head, .. more[..^1]],
            "checksum" => [.. head, .. Patch(more, 28, 9)],
            "first page checksum" => Patch(head, 30, (byte)'V'),
            "not vorbis" => Page([.. "\u0001vorbiz"u8, 0]),
            "not an identification packet" => Page([.. "\u0003vorbis"u8, 0]),
            "first page too short" => Page([.. "\u0001vorbi"u8]),
            "first page too short, the rest spelling it out" => [.. Page([.. "\u0001vorbi"u8]), .. "s and more"u8],
            _ => throw new ArgumentException(kind),
        };

        Assert.Equal(expected, SoundFileCheck.Problem("sounds/a.ogg", ogg));
    }

    /// <summary>
    /// Index 1 is the capital P that the signature case turns into a small one.
    /// </summary>
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// The amount of pixel data is passed in and not worked out from the size, so a case can make
    /// the two disagree. All pixel bytes are zero, which gives each row filter type 0.
    /// </summary>
    private static byte[] Png(int width, int height, int depth, int colour, int interlace, int rawBytes, int compression = 0, int filter = 0)
    {
        var header = Header(width, height, depth, colour, interlace);
        // Set before Chunk runs, so the checksum covers the odd value and the check can object
        // only to the method itself.
        header[10] = (byte)compression;
        header[11] = (byte)filter;
        return [.. Signature, .. Chunk("IHDR", header), .. Chunk("IDAT", Zlib(new byte[rawBytes])), .. Chunk("IEND", [])];
    }

    /// <summary>
    /// Bytes 10 and 11, compression and filter, stay zero here. Sizes are written as signed
    /// integers, so -1 becomes four 0xFF bytes.
    /// </summary>
    private static byte[] Header(int width, int height, int depth, int colour, int interlace = 0)
    {
        var h = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(h, width);
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), height);
        (h[8], h[9], h[12]) = ((byte)depth, (byte)colour, (byte)interlace);
        return h;
    }

    private static byte[] Chunk(string type, byte[] data)
    {
        // Twelve bytes surround the data: length, type and checksum, four each. An empty end chunk
        // is therefore 12 bytes long.
        var c = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(c, data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(c, 4);
        data.CopyTo(c, 8);
        // The checksum covers the type and the data but not the length, so it starts at offset 4,
        // and the length field counts the data alone.
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8 + data.Length), Crc32.Png(c.AsSpan(4, 4 + data.Length)));
        return c;
    }

    private static byte[] Zlib(byte[] raw)
    {
        using var memory = new MemoryStream();
        // The inner using closes the compressor before the bytes are taken; its last block and
        // trailing checksum are written only then. ToArray still works although closing the
        // compressor closes the memory stream too.
        using (var z = new ZLibStream(memory, CompressionLevel.Optimal)) z.Write(raw);
        return memory.ToArray();
    }

    /// <summary>Filtered scanline bytes, worked out pass by pass here so the check's own sum is not reused.</summary>
    private static int RawSize(int width, int height, int colour, int depth, bool interlaced)
    {
        // Grey with alpha has two samples per pixel, RGB three, RGBA four. Grey and palette
        // pictures have one.
        var channels = colour switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        // Adding 7 before dividing rounds the bits up to whole bytes, and the leading 1 is the
        // row's filter byte. Eleven 1-bit palette pixels take 1 + (11 + 7) / 8 = 3 bytes.
        int Row(int w) => 1 + (w * channels * depth + 7) / 8;
        if (!interlaced) return height * Row(width);
        var total = 0;
        // The seven interlace passes, each as first column, column step, first row, row step. For
        // a 3x5 picture at 1 bit they add 2, 0, 2, 4, 2, 6 and 4 bytes, 20 in all.
        foreach (var (x0, dx, y0, dy) in new[] { (0, 8, 0, 8), (4, 8, 0, 8), (0, 4, 4, 8), (2, 4, 0, 4), (0, 2, 2, 4), (1, 2, 0, 2), (0, 1, 1, 2) })
        {
            var w = Enumerable.Range(0, width).Count(x => x % dx == x0);
            var h = Enumerable.Range(0, height).Count(y => y % dy == y0);
            // A pass without columns or without rows contributes nothing at all. Without the width
            // test, Row(0) would still add one filter byte per row.
            if (w > 0 && h > 0) total += h * Row(w);
        }

        return total;
    }

    /// <summary>
    /// Chunks are joined as given and no pad byte is added after one of odd size, so a case that
    /// needs padding passes a [0] of its own. With no chunks the result is just the 12-byte
    /// RIFF/WAVE head.
    /// </summary>
    private static byte[] Wav(params byte[][] chunks)
    {
        byte[] body = [.. "WAVE"u8, .. chunks.SelectMany(c => c)];
        return [.. Riff("RIFF", body)];
    }

    /// <summary>
    /// The size field is little-endian and counts the body without the 8-byte head. The outer RIFF
    /// chunk is built the same way, so its size always matches what it holds.
    /// </summary>
    private static byte[] Riff(string id, byte[] body)
    {
        var c = new byte[8 + body.Length];
        Encoding.ASCII.GetBytes(id).CopyTo(c, 0);
        BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(4), body.Length);
        body.CopyTo(c, 8);
        return c;
    }

    private static byte[] Fmt(int format, int channels, int rate, int bits, int? blockAlign = null)
    {
        var f = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(f, (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(4), rate);
        // The override serves cases where the formula gives no usable frame size: 12 bits on one
        // channel would truncate to 1 byte, and zero channels would give 0. It also lets the block
        // size case claim 3 where 2 is right.
        var align = blockAlign ?? channels * bits / 8;
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(8), rate * align);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(14), (ushort)bits);
        return Riff("fmt ", f);
    }

    /// <summary>
    /// Silent samples; the count is in bytes, not frames, so odd and partial amounts can be asked
    /// for.
    /// </summary>
    private static byte[] Data(int bytes) => Riff("data", new byte[bytes]);

    /// <summary>One Ogg page holding the packet, laced into 255-byte segments, with its checksum.</summary>
    private static byte[] Page(byte[] packet)
    {
        var lacing = new List<byte>();
        var left = packet.Length;
        // A segment shorter than 255 ends the packet, so a last value is added even when nothing
        // is left: 600 bytes give 255, 255, 90, and 510 give 255, 255, 0.
        for (; left >= 255; left -= 255) lacing.Add(255);
        lacing.Add((byte)left);
        var page = new byte[27 + lacing.Count + packet.Length];
        "OggS"u8.CopyTo(page);
        // The count is a single byte, so a page holds at most 255 segments and the packet must
        // stay below 255 * 255 = 65025 bytes.
        page[26] = (byte)lacing.Count;
        lacing.ToArray().CopyTo(page, 27);
        packet.CopyTo(page, 27 + lacing.Count);
        // The checksum is computed while its own four bytes at offset 22 are still zero, as the
        // format demands, so this has to come after everything else is filled in.
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), Crc32.Ogg(page));
        return page;
    }

    /// <summary>
    /// Works on a clone, because the same good bytes go into other parts of a case. Checksums are
    /// not renewed, which is what the checksum cases rely on.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }
}
