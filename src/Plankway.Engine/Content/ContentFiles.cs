namespace Plankway.Engine.Content;

/// <summary>
/// Paths and file access inside one content folder. A path written in content must stay inside the root as text
/// and, once every link on the way is followed, on disk too; only regular files are read (a pipe would hang the
/// reader, a device would never end), each under a size limit; folder links are never walked.
/// </summary>
internal sealed class ContentFiles
{
    /// <summary>Largest scene, prefab or settings file.</summary>
    public const long MaxJsonBytes = 4L << 20;

    /// <summary>Largest sound or picture.</summary>
    public const long MaxMediaBytes = 16L << 20;

    private const int MaxLinkHops = 40;

    private readonly string _realRoot;
    private readonly string _where;

    /// <param name="where">How messages name the root ("the content folder", "its folder").</param>
    public ContentFiles(string root, string where = "the content folder")
    {
        Root = root;
        _realRoot = RealPath(root) ?? root;
        _where = where;
    }

    /// <summary>Full path of the content folder, as given.</summary>
    public string Root { get; }

    /// <summary>Normalises a path written in content and checks that it stays inside the root and has a wanted ending.</summary>
    public (string Key, string Full) Resolve(string path, Site site, params string[] endings)
    {
        if (!TryResolve(path, out var key, out var full, out var reason)) throw site.Error(reason);
        var fits = false;
        foreach (var ending in endings) fits |= key.EndsWith(ending, StringComparison.OrdinalIgnoreCase);
        if (!fits) throw site.Error($"'{path}' must be a {string.Join(" or ", endings)} file");
        return (key, full);
    }

    public bool TryResolve(string path, out string key, out string full, out string reason)
    {
        key = full = reason = "";
        var slashed = path.Replace('\\', '/');
        if (string.IsNullOrWhiteSpace(path)) reason = "the path is empty";
        else if (Path.IsPathRooted(path) || slashed.StartsWith('/') || (slashed.Length > 1 && slashed[1] == ':'))
            reason = $"'{path}' is an absolute path; write it relative to the content folder";
        else if (path.Contains('\0')) reason = $"'{path}' is not a valid path";
        if (reason.Length > 0) return false;

        var parts = new List<string>();
        foreach (var part in slashed.Split('/'))
        {
            if (part is "" or ".") continue;
            if (part == "..")
            {
                reason = $"'{path}' leaves the content folder ('..' is not allowed)";
                return false;
            }

            parts.Add(part);
        }

        key = string.Join('/', parts);
        full = Path.GetFullPath(Path.Combine(Root, key));
        if (parts.Count == 0 || !full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            reason = $"'{path}' is not inside the content folder";
            return false;
        }

        return true;
    }

    /// <summary>Throws at <paramref name="site"/> unless <paramref name="full"/> is a regular file inside the root, under the limit.</summary>
    public void MustBeReadable(string key, string full, long limit, Site site)
    {
        if (Problem(key, full, limit, out _) is { } reason) throw site.Error(reason);
    }

    /// <summary>The whole file, checked as <see cref="MustBeReadable"/>; faults are reported on the file itself.</summary>
    public byte[] Read(string key, string full, long limit)
    {
        var site = new Site(key, null, null);
        if (Problem(key, full, limit, out var real) is { } reason)
            throw site.Error(reason.StartsWith("file not found", StringComparison.Ordinal) ? "file not found" : reason);
        try
        {
            using var stream = new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var bytes = new byte[Math.Min(stream.Length, limit) + 1];
            var total = 0;
            while (total < bytes.Length)
            {
                var n = stream.Read(bytes, total, bytes.Length - total);
                if (n <= 0) break;
                total += n;
            }

            if (total > limit) throw site.Error(TooLarge(key, total, limit));
            return bytes.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw site.Error("file not found", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw site.Error("cannot read the file: " + e.Message, e);
        }
    }

    /// <summary>Every .json file under the root, without walking into linked folders.</summary>
    public List<string> JsonFiles() => Files(".json");

    /// <summary>The size limit for a file with this path's ending.</summary>
    public static long LimitFor(string key) => key.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? MaxJsonBytes : MaxMediaBytes;

    /// <summary>Every file under the root with one of these endings (full paths), without walking into linked folders.</summary>
    public List<string> Files(params string[] endings)
    {
        var found = new List<string>();
        if (!Directory.Exists(Root)) return found;
        var pending = new Stack<DirectoryInfo>();
        pending.Push(new DirectoryInfo(Root));
        while (pending.Count > 0)
        {
            foreach (var entry in pending.Pop().EnumerateFileSystemInfos())
            {
                if (entry is DirectoryInfo dir)
                {
                    if (dir.LinkTarget is null) pending.Push(dir);
                }
                else
                {
                    foreach (var ending in endings)
                    {
                        if (!entry.Name.EndsWith(ending, StringComparison.OrdinalIgnoreCase)) continue;
                        found.Add(entry.FullName);
                        break;
                    }
                }
            }
        }

        return found;
    }

    private string? Problem(string key, string full, long limit, out string real)
    {
        real = full;
        if (RealPath(full) is not { } resolved) return $"file not found: '{key}' (or a loop of links)";
        real = resolved;
        if (!resolved.StartsWith(_realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return $"'{key}' leads outside {_where} (a link to '{resolved}')";
        if (Directory.Exists(resolved)) return $"'{key}' is a folder, not a file";
        var info = new FileInfo(resolved);
        if (!info.Exists) return $"file not found: '{key}'";
        // Pipes and devices report no size; an empty file is no content either.
        if (info.Length == 0) return $"'{key}' is empty or not a regular file (a pipe or a device)";
        if (info.Length > limit) return TooLarge(key, info.Length, limit);
        return null;
    }

    private static string TooLarge(string key, long size, long limit) =>
        $"'{key}' is larger than the {limit >> 20} MB a content file may be ({size >> 20} MB or more)";

    /// <summary>The path with every link on the way followed, like the system's own resolution; null on a loop.</summary>
    private static string? RealPath(string path)
    {
        var pending = new List<string>(Path.GetFullPath(path).Split('/', StringSplitOptions.RemoveEmptyEntries));
        pending.Reverse();
        var current = "/";
        var hops = 0;
        while (pending.Count > 0)
        {
            var part = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? "/";
                continue;
            }

            var next = Path.Combine(current, part);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                target = null;
            }

            if (target is null)
            {
                current = next;
                continue;
            }

            if (++hops > MaxLinkHops) return null;
            if (target.StartsWith('/')) current = "/";
            var parts = target.Split('/', StringSplitOptions.RemoveEmptyEntries);
            for (var i = parts.Length - 1; i >= 0; i--) pending.Add(parts[i]);
        }

        return current;
    }
}
