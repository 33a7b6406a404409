/*
 * Puts one unsuitable file at a time into a private copy of the content folder and checks that
 * loading it gives a ContentException with the requested path and a fitting reason. The main test
 * swaps the target for a link, pipe, empty or oversized file, loads it, then runs ValidateAll over
 * the same folder. The load runs on another task with a 20 second limit, so a read that blocks
 * fails the test instead of hanging the run. The pipe and device cases need a Unix-style system.
 */
using System.Diagnostics;
using Plankway.Engine.Content;

namespace Plankway.Tests.Content;

/// <summary>Content that is not a plain file inside the folder is refused by name, quickly, and never read.</summary>
public sealed class ContentFileSafetyTests : IDisposable
{
    private const string Target = "settings/Other.json";
    private readonly ContentFolder _folder = new();
    private readonly string _outside = Directory.CreateTempSubdirectory("plankway-outside-").FullName;

    public void Dispose()
    {
        _folder.Dispose();
        Directory.Delete(_outside, recursive: true);
    }

    private string TargetPath => Path.Combine(_folder.Root, Target);

    [Theory]
    [InlineData("link out", "leads outside the content folder")]
    [InlineData("link to a device", "leads outside the content folder")]
    [InlineData("pipe", "not a regular file")]
    [InlineData("empty", "is empty")]
    [InlineData("too large", "larger than the 4 MB")]
    [InlineData("folder link out", "leads outside the content folder")]
    public async Task A_file_that_is_not_plain_content_inside_the_folder_is_one_named_error(string kind, string reason)
    {
        // Read before the target is deleted. The copies placed outside are therefore loadable
        // content, and only their location can cause the refusal.
        var valid = File.ReadAllText(TargetPath);
        var path = Target;
        switch (kind)
        {
            case "link out":
                File.WriteAllText(Path.Combine(_outside, "Other.json"), valid);
                File.Delete(TargetPath);
                File.CreateSymbolicLink(TargetPath, Path.Combine(_outside, "Other.json"));
                break;
            case "link to a device":
                File.Delete(TargetPath);
                // This device supplies bytes without end, so the refusal has to come before any
                // attempt to read to the end.
                File.CreateSymbolicLink(TargetPath, "/dev/zero");
                break;
            case "pipe":
                File.Delete(TargetPath);
                Run("mkfifo", TargetPath);
                break;
            case "empty":
                File.WriteAllText(TargetPath, "");
                break;
            case "too large":
                // The spaces leave the JSON valid, so only the size, just over 5 MB, can be the
                // reason for the error.
                File.WriteAllText(TargetPath, new string(' ', 5 << 20) + valid);
                break;
            case "folder link out":
                File.WriteAllText(Path.Combine(_outside, "Other.json"), valid);
                Directory.CreateSymbolicLink(Path.Combine(_folder.Root, "linked"), _outside);
                path = "linked/Other.json";
                break;
        }

        // A pipe read as a file would block forever.
        var e = await Task.Run(() => Assert.Throws<ContentException>(() => _folder.Library().Load<SettingsAsset>(path))).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(path, e.File);
        Assert.Contains(reason, e.Message);

        // validate reports it the same way and does not walk into a linked folder.
        var report = _folder.Library().ValidateAll();
        // Matters for the linked folder case, where an error under 'linked/' would show that the
        // walk had gone in.
        Assert.DoesNotContain(report.Errors, x => x.File.StartsWith("linked/", StringComparison.Ordinal));
        // In the linked folder case the target file is untouched, so no error is expected for it.
        if (path == Target) Assert.Contains(report.Errors, x => x.Message.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Text_that_is_not_utf8_is_an_error_naming_the_file()
    {
        var build = Path.Combine(_folder.Root, "build.json");
        var bytes = File.ReadAllBytes(build);
        // The byte 0xFF cannot occur anywhere in UTF-8, so changing one byte is enough. The
        // fixture must contain an 'L': otherwise the index is -1 and the next line throws.
        var at = Array.IndexOf(bytes, (byte)'L');
        bytes[at] = 0xFF;
        File.WriteAllBytes(build, bytes);

        var e = Assert.Throws<ContentException>(() => _folder.Library().BuildSceneNames);
        Assert.Equal("build.json", e.File);
        Assert.Contains("not UTF-8", e.Message);
    }

    [Fact]
    public void A_link_that_stays_inside_the_folder_is_followed()
    {
        var copy = Path.Combine(_folder.Root, "settings", "Real.json");
        // After the move the content can be reached under its old key only through the link, whose
        // relative target is taken from 'settings'.
        File.Move(TargetPath, copy);
        File.CreateSymbolicLink(TargetPath, "Real.json");
        Assert.NotNull(_folder.Library().Load<SettingsAsset>(Target));
    }

    private static void Run(string file, params string[] args)
    {
        // Arguments are passed as a list with no shell, so a path with spaces needs no quoting.
        // The exit code is read only once the wait succeeds, because asking a running process for
        // it throws.
        using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false })!;
        Assert.True(p.WaitForExit(10_000) && p.ExitCode == 0, $"{file} failed");
    }
}
