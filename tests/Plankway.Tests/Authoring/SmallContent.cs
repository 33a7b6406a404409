/*
 * Copies the built content folder, deletes the scenes beyond boot and two levels, and then trims
 * the JSON files that list them, so the copy agrees with itself. Rewrite is the edit step for this
 * and for tests that damage the copy further. The caller owns the returned folder and must dispose
 * it.
 */
using System.Text.Json.Nodes;
using Plankway.Tests.Content;

namespace Plankway.Tests.Authoring;

/// <summary>The shipped content cut to its first two levels and one world: checked whole in moments.</summary>
public static class SmallContent
{
    public static ContentFolder Copy()
    {
        var folder = new ContentFolder(Path.Combine(AppContext.BaseDirectory, "content"));
        var root = folder.Root;
        var keep = new[] { "scenes/Boot.scene.json", "scenes/Level01.scene.json", "scenes/Level02.scene.json" };
        foreach (var scene in Directory.EnumerateFiles(Path.Combine(root, "scenes")))
        {
            if (!keep.Contains("scenes/" + Path.GetFileName(scene))) File.Delete(scene);
        }

        Rewrite(folder, "build.json", j => j["scenes"] = new JsonArray(keep.Select(k => (JsonNode)k).ToArray()));
        Rewrite(folder, "settings/Levels.json", j => j["Scenes"] = new JsonArray("Level01", "Level02"));
        Rewrite(folder, "settings/Worlds.json", j =>
        {
            // A JsonNode can have just one parent, so the world is cloned before it goes into a
            // new array.
            var first = j["Worlds"]![0]!.DeepClone();
            first["LevelCount"] = 2;
            j["Worlds"] = new JsonArray(first);
        });
        return folder;
    }

    public static void Rewrite(ContentFolder folder, string key, Action<JsonNode> change)
    {
        var path = Path.Combine(folder.Root, key);
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        change(json);
        File.WriteAllText(path, json.ToJsonString());
    }
}
