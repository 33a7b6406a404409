using Plankway.Game.Authoring;

namespace Plankway.Tests.Authoring;

public class ToolArgsTests
{
    [Theory]
    [InlineData(new string[0], true, 5)]
    [InlineData(new[] { "--seeds", "12" }, true, 12)]
    [InlineData(new[] { "--seeds", "abc" }, false, 0)]
    [InlineData(new[] { "--seeds", "-100" }, false, 0)]
    [InlineData(new[] { "--seeds" }, false, 0)]
    [InlineData(new[] { "--seeds", "0" }, false, 0)]
    public void Bench_numbers_are_read_strictly_and_a_bad_one_is_refused_with_a_message(string[] args, bool ok, int expected)
    {
        Assert.Equal(ok, ToolArgs.TryInt(args, "--seeds", 5, 1, 100_000, out var value, out var error));
        if (ok) Assert.Equal(expected, value);
        else Assert.StartsWith("--seeds expects a whole number", error);
    }

    [Fact]
    public void The_bench_monkey_refuses_a_bad_number_with_exit_2_before_playing() =>
        Assert.Equal(MonkeySuite.UsageError, MonkeySuite.Run(["--seeds", "abc"]));
}
