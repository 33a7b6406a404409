/*
 * Reads the shipped music.wav as raw bytes and checks its format, its length, the join between its
 * end and its start, and the difference between left and right.
 */
using System.Buffers.Binary;

namespace Plankway.Tests.Audio;

public class MusicLoopTests
{
    private static readonly string Music = Path.Combine(AppContext.BaseDirectory, "content", "sounds", "music.wav");

    [Fact]
    public void The_music_is_a_stereo_loop_of_a_minute_or_more_whose_end_runs_into_its_start_without_a_jump()
    {
        var bytes = File.ReadAllBytes(Music);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // These offsets are those of a plain PCM WAV header of 44 bytes, with samples following
        // directly.
        var channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        var bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34));
        Assert.Equal(2, channels);
        Assert.Equal(16, bits);
        var data = bytes.AsSpan(44);
        // A frame is two channels of two bytes. At a rate of 44100, a minute needs 2,646,000
        // frames.
        var frames = data.Length / 4;
        Assert.True(frames >= rate * 60, $"the loop is {frames / (double)rate:0.0} s long");

        // The step from the last frame back to the first must be no bigger than the steps inside the music.
        var largestStep = 0;
        for (var channel = 0; channel < 2; channel++)
        {
            var previous = Sample(data, frames - 1, channel);
            for (var f = 0; f < frames; f++)
            {
                var s = Sample(data, f, channel);
                // Frame 0 is skipped because its predecessor here is the last frame, and that step
                // is the seam being judged.
                if (f > 0) largestStep = Math.Max(largestStep, Math.Abs(s - previous));
                previous = s;
            }
        }

        for (var channel = 0; channel < 2; channel++)
        {
            var seam = Math.Abs(Sample(data, 0, channel) - Sample(data, frames - 1, channel));
            // With a largest step of 400, a seam of up to 100 passes.
            Assert.True(seam <= largestStep / 4, $"channel {channel} jumps by {seam} at the loop point (largest step inside: {largestStep})");
        }

        // Left and right differ: the voices are spread across the stereo field.
        var differ = 0;
        for (var f = 0; f < frames; f += 97)
        {
            if (Math.Abs(Sample(data, f, 0) - Sample(data, f, 1)) > 200) differ++;
        }

        // Every 97th frame is sampled, and over a quarter of them must differ.
        Assert.True(differ > frames / 97 / 4, "left and right are (nearly) the same");
    }

    private static int Sample(ReadOnlySpan<byte> data, int frame, int channel) =>
        BinaryPrimitives.ReadInt16LittleEndian(data.Slice(frame * 4 + channel * 2, 2));
}
