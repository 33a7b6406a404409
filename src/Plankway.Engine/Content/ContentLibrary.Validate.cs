namespace Plankway.Engine.Content;

/// <summary>Checking a whole content folder at once, for the validate tool.</summary>
public sealed partial class ContentLibrary
{
    /// <summary>Files here are not scenes, prefabs or settings assets: the game reads and checks them itself (its string tables).</summary>
    public const string OwnReaderFolder = "strings/";

    /// <summary>
    /// Loads the build list, every scene it names and every JSON file under the root, and reports all the
    /// faults found (one per bad file) instead of stopping at the first.
    /// </summary>
    public ContentReport ValidateAll()
    {
        var errors = new List<ContentException>();
        var badFiles = new HashSet<string>(StringComparer.Ordinal);
        var scenes = new List<string>();
        int sceneCount = 0, prefabCount = 0, assetCount = 0;
        try
        {
            ReadBuildList();
            scenes.AddRange(_sceneNames!.Select(n => _scenePaths![n]));
        }
        catch (ContentException e)
        {
            Note(e, errors, badFiles);
        }

        var others = new List<string>();
        try
        {
            foreach (var full in _files.JsonFiles())
            {
                var key = Path.GetRelativePath(Root, full).Replace('\\', '/');
                if (key == BuildFile || key.StartsWith(OwnReaderFolder, StringComparison.Ordinal)) continue;
                if (key.EndsWith(SceneSuffix, StringComparison.Ordinal))
                {
                    if (!scenes.Contains(key)) scenes.Add(key);
                }
                else
                {
                    others.Add(key);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Note(new ContentException(".", null, null, "cannot list the content folder: " + e.Message, e), errors, badFiles);
        }

        others.Sort(StringComparer.Ordinal);
        foreach (var key in others)
        {
            try
            {
                if (key.EndsWith(PrefabSuffix, StringComparison.Ordinal))
                {
                    Guard(key, () => PrefabForAsset(key, new Site(key, null, null)));
                    prefabCount++;
                }
                else
                {
                    Guard(key, () => SettingsForAsset(key, new Site(key, null, null)));
                    assetCount++;
                }
            }
            catch (ContentException e)
            {
                Note(e, errors, badFiles);
            }
        }

        foreach (var key in scenes)
        {
            try
            {
                Guard(key, () => BuildScene(key));
                sceneCount++;
            }
            catch (ContentException e)
            {
                Note(e, errors, badFiles);
            }
        }

        return new ContentReport(errors, sceneCount, prefabCount, assetCount + _clips.Count + _sprites.Count);
    }

    private static void Note(ContentException e, List<ContentException> errors, HashSet<string> badFiles)
    {
        if (badFiles.Add(e.File)) errors.Add(e);
    }
}
