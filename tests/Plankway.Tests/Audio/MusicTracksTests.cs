using System.Buffers.Binary;
using System.Text;

namespace Plankway.Tests.Audio;

/// <summary>
/// The shipped loops as files: Ogg Vorbis, long enough not to grate (their seams are checked where they are
/// made, decoded, by tools/make_sounds.py).
/// </summary>
public class MusicTracksTests
{
    private static string Sound(string name) => Path.Combine(AppContext.BaseDirectory, "content", "sounds", name);

    [Theory]
    [InlineData("music1.ogg", 2, 60)]
    [InlineData("music2.ogg", 2, 60)]
    [InlineData("music3.ogg", 2, 60)]
    [InlineData("music4.ogg", 2, 60)]
    [InlineData("sea.ogg", 1, 20)]
    public void Each_loop_is_vorbis_of_its_channels_and_at_least_its_length(string name, int channels, double seconds)
    {
        var bytes = File.ReadAllBytes(Sound(name));
        var (foundChannels, rate) = Identification(bytes);
        Assert.Equal(channels, foundChannels);
        var length = LastGranule(bytes) / (double)rate;
        Assert.True(length >= seconds, $"{name} lasts {length:0.0} s");
    }

    [Fact]
    public void The_worlds_tracks_differ()
    {
        var lengths = Enumerable.Range(1, 4).Select(i => File.ReadAllBytes(Sound($"music{i}.ogg"))).Select(b => b.Length).ToArray();
        Assert.Equal(4, lengths.Distinct().Count());
    }

    /// <summary>The first packet: "\x01vorbis", version, channels, sample rate.</summary>
    private static (int Channels, int Rate) Identification(byte[] b)
    {
        Assert.Equal("OggS", Encoding.ASCII.GetString(b, 0, 4));
        var segments = b[26];
        var body = 27 + segments;
        Assert.Equal("\u0001vorbis", Encoding.ASCII.GetString(b, body, 7));
        return (b[body + 11], BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 12)));
    }

    /// <summary>The granule position of the last page: the number of samples per channel the stream holds.</summary>
    private static long LastGranule(byte[] b)
    {
        long granule = 0;
        for (var at = 0; at + 27 <= b.Length;)
        {
            Assert.Equal("OggS", Encoding.ASCII.GetString(b, at, 4));
            granule = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(at + 6));
            var segments = b[at + 26];
            var length = 27 + segments;
            for (var i = 0; i < segments; i++) length += b[at + 27 + i];
            at += length;
        }

        return granule;
    }
}
