/*
 * Checks the order in which the data directory is chosen, with a lambda standing in for the
 * environment variables.
 */
using Plankway.Desktop.Hosting;

namespace Plankway.Tests.Desktop;

public class DataDirectoryTests
{
    /// <summary>
    /// A blank given path counts as none, and an empty or relative XDG value is passed over, so
    /// "relative/xdg" yields /home/u/.local/share/plankway.
    /// </summary>
    [Theory]
    [InlineData("/given/dir", "/xdg", "/home/u", "/given/dir")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/plankway")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/plankway")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/plankway")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/plankway")]
    [InlineData("  ", "/xdg", "/home/u", "/xdg/plankway")]
    public void Resolves_given_then_xdg_then_home(string? given, string? xdg, string home, string expected)
    {
        var dir = DataDirectory.Resolve(given, name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        });

        Assert.Equal(expected, dir);
    }

    [Fact]
    public void A_relative_given_dir_is_made_absolute()
    {
        var dir = DataDirectory.Resolve("some/data", static _ => null);

        // The expected path is computed from the current directory, so the test holds wherever it
        // runs.
        Assert.Equal(Path.GetFullPath("some/data"), dir);
    }
}
