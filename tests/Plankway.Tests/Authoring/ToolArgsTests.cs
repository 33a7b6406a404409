/*
 * Pins down which texts ToolArgs.TryInt takes for a whole number option, what it says when it
 * refuses one, and that MonkeySuite turns such a refusal into its usage exit code.
 */
using Plankway.Game.Authoring;

namespace Plankway.Tests.Authoring;

public class ToolArgsTests
{
    /// <summary>
    /// The limits are tried from both sides: 1 and 100000 pass, 0 and 100001 do not. A leading plus
    /// is read, while a space, a decimal point or a thousands comma is refused. The expected 0 of
    /// refused rows is not compared.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, 5)]
    [InlineData(new[] { "--seeds", "12" }, true, 12)]
    [InlineData(new[] { "--seeds", "abc" }, false, 0)]
    [InlineData(new[] { "--seeds", "-100" }, false, 0)]
    [InlineData(new[] { "--seeds" }, false, 0)]
    [InlineData(new[] { "--seeds", "0" }, false, 0)]
    [InlineData(new[] { "--seeds", "1" }, true, 1)]
    [InlineData(new[] { "--seeds", "100000" }, true, 100_000)]
    [InlineData(new[] { "--seeds", "100001" }, false, 0)]
    [InlineData(new[] { "--seeds", "+7" }, true, 7)]
    [InlineData(new[] { "--seeds", " 7" }, false, 0)]
    [InlineData(new[] { "--seeds", "7.0" }, false, 0)]
    [InlineData(new[] { "--seeds", "1,000" }, false, 0)]
    [InlineData(new[] { "--runs", "3", "--seeds", "9" }, true, 9)]
    [InlineData(new[] { "--runs", "3" }, true, 5)]
    public void Bench_numbers_are_read_strictly_and_a_bad_one_is_refused_with_a_message(string[] args, bool ok, int expected)
    {
        // The numbers are the default 5, used when the option is absent, then the least and
        // greatest value allowed.
        Assert.Equal(ok, ToolArgs.TryInt(args, "--seeds", 5, 1, 100_000, out var value, out var error));
        if (ok) Assert.Equal((expected, ""), (value, error));
        else Assert.Equal($"--seeds expects a whole number from 1 to 100000, got '{(args.Length > 1 ? args[1] : "")}'", error);
    }

    [Fact]
    public void An_option_without_an_upper_bound_says_only_its_least()
    {
        // int.MaxValue as the upper limit drops the "to" part from the message, yet the value
        // itself is still accepted.
        Assert.False(ToolArgs.TryInt(["--runs", "-1"], "--runs", 10, 0, int.MaxValue, out _, out var error));
        Assert.Equal("--runs expects a whole number of at least 0, got '-1'", error);
        Assert.True(ToolArgs.TryInt(["--runs", "2147483647"], "--runs", 10, 0, int.MaxValue, out var value, out _));
        Assert.Equal(int.MaxValue, value);
    }

    [Fact]
    public void The_bench_monkey_refuses_a_bad_number_with_exit_2_before_playing() =>
        Assert.Equal(MonkeySuite.UsageError, MonkeySuite.Run(["--seeds", "abc"]));
}
