using Plankway.Game.Generation;

namespace Plankway.Tests.Generation;

public class SeededRandomTests
{
    [Fact]
    public void The_sequence_and_the_seed_hash_are_pinned()
    {
        // A change here changes every generated level and every daily puzzle.
        var random = new SeededRandom(0);
        Assert.Equal([0xE220A8397B1DCDAFUL, 0x6E789E6AA1B965F4UL, 0x06C45D188009454FUL], new[] { random.NextULong(), random.NextULong(), random.NextULong() });
        Assert.Equal(
            [14695981039346656037UL, 0xAF63DC4C8601EC8CUL, 0x0AC21707B7181E01UL, 0x1861A64C134619ADUL],
            new[] { SeededRandom.Hash(""), SeededRandom.Hash("a"), SeededRandom.Hash("é"), SeededRandom.Hash("2026-12-25") });
        // Each retry of a seed has a sequence of its own; retry 0 is the seed's own.
        Assert.Equal(17146524445549807043UL, SeededRandom.FromText("x", 1).NextULong());
        Assert.Equal(3711637726795544975UL, SeededRandom.FromText("x").NextULong());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 3)]
    [InlineData(1, 4)]
    public void A_range_gives_every_whole_number_in_it_both_ends_included_and_none_outside(int min, int max)
    {
        var random = SeededRandom.FromText("range");
        var seen = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            var n = random.Next(min, max);
            Assert.InRange(n, min, max);
            seen.Add(n);
        }

        Assert.Equal(max - min + 1, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 2)] // an empty range gives its start
    public void A_range_of_one_or_none_gives_its_start(int min, int max)
    {
        var random = new SeededRandom(9);
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(min, random.Next(min, max)));
        // It takes no draw: the numbers after it are those of a fresh sequence.
        Assert.Equal(new SeededRandom(9).NextULong(), random.NextULong());
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(100, 1000, 1000)]
    [InlineData(30, 240, 360)]
    [InlineData(1, 1, 30)]
    public void A_chance_in_a_hundred_comes_about_that_often(int percent, int least, int most)
    {
        var random = SeededRandom.FromText("chance");
        var hits = 0;
        for (var i = 0; i < 1000; i++)
        {
            if (random.Chance(percent)) hits++;
        }

        Assert.InRange(hits, least, most);
    }
}
