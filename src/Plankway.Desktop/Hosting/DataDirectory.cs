namespace Plankway.Desktop.Hosting;

/// <summary>Where user data lives: the given folder, else the XDG data home, else ~/.local/share.</summary>
public static class DataDirectory
{
    public const string AppFolder = "plankway";

    public static string Resolve(string? explicitDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
