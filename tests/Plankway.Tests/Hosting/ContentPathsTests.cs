/*
 * Checks how the content folder is located, using real directories under a temporary root that is
 * made per test instance and deleted by Dispose. The theory lays folders out, then asks
 * ContentPaths for the one nearest to a/b; the fact asks for the default root of the running
 * tests.
 */
using Plankway.Engine.Hosting;

namespace Plankway.Tests.Hosting;

public class ContentPathsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees folders left by another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("plankway-paths-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // Folders are relative to a temporary root; the program runs from a/b.
    [Theory]
    [InlineData("a/b/content", "a/b/content")]
    [InlineData("content", "content")]
    [InlineData("content a/content", "a/content")]
    [InlineData("content a/content-", "content")]
    [InlineData("a/content- a/b/content-", "a/b/content")]
    public void The_content_beside_the_program_or_the_nearest_one_above_with_a_build_list_is_used(string folders, string expected)
    {
        // A trailing '-' marks a content folder without a build list.
        foreach (var folder in folders.Split(' '))
        {
            var path = Directory.CreateDirectory(Path.Combine(_root, folder.TrimEnd('-'))).FullName;
            // In "content a/content-" the folder in a gets no build.json, so the search from a/b
            // passes it by and ends at the root's content.
            if (!folder.EndsWith('-')) File.WriteAllText(Path.Combine(path, "build.json"), "{}");
        }

        var start = Directory.CreateDirectory(Path.Combine(_root, "a", "b")).FullName;

        // GetFullPath on both sides evens out the separators, since the expected value is written
        // with '/'.
        Assert.Equal(Path.GetFullPath(Path.Combine(_root, expected)), Path.GetFullPath(ContentPaths.NearestTo(start)));
    }

    [Fact]
    public void The_shipped_content_is_found_beside_the_tests()
    {
        var root = ContentPaths.DefaultRoot();

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), root);
        Assert.True(File.Exists(Path.Combine(root, "build.json")));
    }
}
