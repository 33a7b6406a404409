/*
 * Turns the JSON of a level scene into an EditorLevel, or throws LevelFileException at the first
 * fault it meets. Read loads the bytes and hands them to Parse, which checks the object count and
 * then sorts the top-level objects into islands, decorations, the start, the scene data, fixed
 * objects to drop and extras to keep. The helpers that read an object's fields carry an
 * ObjectSite, so a bad value is reported with its file and object. The level is filled in as a
 * local and returned after the whole scene has passed, so a caller never sees a half-read one.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text;
using System.Text.Json.Nodes;
using Plankway.Engine.Content;
using Plankway.Game.Authoring;

namespace Plankway.Game.Editing;

/// <summary>
/// Reads a level scene file (shipped or made in the editor) into what the editor edits. The fixed objects are
/// made again on save; objects it does not know are kept as written.
/// </summary>
public static class LevelSceneReader
{
    /// <summary>
    /// Skipped comments have no place in the node tree, so a level that is saved again loses them.
    /// Unknown objects survive a save, but their comments do not.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };

    // A turn written as 3600 degrees is odd but harmless; past that it is no angle an editor wrote.
    private const float MaxDegrees = 3600f;

    // Objects every level has, which the writer makes afresh.
    private static readonly HashSet<string> Fixed = new(StringComparer.Ordinal)
    {
        "EcsStartup", "SceneData", LevelEditor.StartName, "Water", "Screenshot", "Main Camera", "MainCam", "WinCam", "Confetti",
    };

    /// <summary>
    /// The level in <paramref name="path"/>, read as content is: a regular file inside the folder it was asked
    /// from, under the size limit, a key written twice refused, every number finite and inside the world, no more
    /// islands or objects than a level may hold. Throws <see cref="LevelFileException"/> with one line naming the
    /// file (and the object and field) at fault.
    /// </summary>
    public static EditorLevel Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = JsonFile.Read(path);
        }
        catch (ContentException e)
        {
            // Rethrown as the editor's own type, so a caller has one exception to catch whether
            // loading or parsing refused the level.
            throw new LevelFileException(Printable.Line(e.Message));
        }

        return Parse(bytes, path);
    }

    /// <summary>A level from text (a shared level code, say), checked as <see cref="Read"/> checks a file; <paramref name="file"/> names it in errors.</summary>
    public static EditorLevel Parse(string text, string file) => Parse(Encoding.UTF8.GetBytes(text), file);

    /// <summary>A level from bytes, checked as <see cref="Read"/> checks a file.</summary>
    public static EditorLevel Parse(byte[] bytes, string file)
    {
        JsonNode? root;
        try
        {
            // The document refuses what the node parser would let through (a key twice, bad UTF-8).
            JsonFile.Parse(bytes, file).Dispose();
            root = JsonNode.Parse(bytes, documentOptions: Options);
        }
        catch (ContentException e)
        {
            throw new LevelFileException(Printable.Line(e.Message));
        }
        catch (JsonException e)
        {
            throw new LevelFileException(Printable.Line($"{file}: invalid JSON: {e.Message}"));
        }

        // A text holding just null parses to a null root, which fails this test like an array or a
        // scene without an object list.
        if (root is not JsonObject scene || scene["objects"] is not JsonArray objects)
            throw new LevelFileException($"{file}: not a scene (expected {{\"objects\": [...]}})");
        // Counted with nested children and before anything is read, so an oversized scene is
        // refused before any island or extra is built.
        var count = CountObjects(objects);
        if (count > LevelLimits.MaxObjects)
            throw new LevelFileException($"{file}: holds more than {LevelLimits.MaxObjects} objects; a level may hold at most {LevelLimits.MaxObjects}");

        var level = new EditorLevel();
        var sawStart = false;
        foreach (var node in objects)
        {
            if (node is not JsonObject o) throw new LevelFileException($"{file}: field 'objects': expected objects, found {node?.ToJsonString() ?? "null"}");
            // The kind is asked first because GetValue<string> throws on a number or an object. A
            // missing or non-string name becomes "" and such a prefab becomes null; neither is an
            // error by itself.
            var name = o["name"]?.GetValueKind() == JsonValueKind.String ? o["name"]!.GetValue<string>() : "";
            var prefab = o["prefab"]?.GetValueKind() == JsonValueKind.String ? PrefabName(o["prefab"]!.GetValue<string>()) : null;
            var site = new ObjectSite(file, name);
            // The order of these branches matters: the prefab decides before the name does, so an
            // island that happens to be called "Water" is read as an island and not dropped as a
            // fixed object.
            if (Kind<IslandKind>(prefab) is { } kind)
            {
                // Tested before the add, so a level with exactly MaxIslands islands passes and the
                // next one is refused.
                if (level.Islands.Count == LevelLimits.MaxIslands)
                    throw new LevelFileException($"{file}: holds more than {LevelLimits.MaxIslands} islands; a level may hold at most {LevelLimits.MaxIslands}");
                level.Islands.Add(ReadIsland(o, name, kind, site));
            }
            else if (Kind<DecorationKind>(prefab) is { } decoration)
            {
                // The height is range-checked with the rest of the position but not kept; the
                // writer sets y again from the decoration's kind.
                var p = Position(o, site);
                level.Decorations.Add(new EditorDecoration { Name = name, Kind = decoration, X = p.X, Z = p.Z, Rotation = Yaw(o, site) });
            }
            else if (name == LevelEditor.StartName && prefab is null)
            {
                var p = Position(o, site);
                level.StartX = p.X;
                level.StartZ = p.Z;
                level.StartRotation = Yaw(o, site);
                sawStart = true;
            }
            else if (name == "SceneData" && prefab is null)
            {
                level.StartPlankCount = StartPlanks(o, site);
            }
            else if (!Fixed.Contains(name))
            {
                // Cloned because a JsonNode can have one parent only: the original still belongs
                // to the scene, and the clone is free to join another tree.
                level.Extras.Add(o.DeepClone());
            }
        }

        if (!sawStart) throw new LevelFileException($"{file}: no object named 'Start'; the character has nowhere to appear");
        ReadMeta(scene["meta"] as JsonObject, level, file);
        return level;
    }

    /// <summary>
    /// Builds one island from its own placement and its children. A pack sets the plank count,
    /// spikes become points, and other child objects are kept as extras.
    /// </summary>
    private static EditorIsland ReadIsland(JsonObject o, string name, IslandKind kind, ObjectSite site)
    {
        var p = Position(o, site);
        var island = new EditorIsland { Name = name, Kind = kind, X = p.X, Z = p.Z, Rotation = QuarterTurn(Yaw(o, site), site) };
        if (o["children"] is not JsonArray children) return island;
        foreach (var childNode in children)
        {
            var child = childNode as JsonObject;
            // Entries that are not objects are passed over here, though CountObjects has already
            // counted them towards the limit.
            if (child is null) continue;
            var prefab = child["prefab"]?.GetValueKind() == JsonValueKind.String ? PrefabName(child["prefab"]!.GetValue<string>()) : "";
            // Errors in a child name it by its path, island name first, so a child "Spikes2" of
            // "Isle" is reported as "Isle/Spikes2".
            var childSite = site with { Object = $"{site.Object}/{child["name"]}" };
            // What follows the pack prefix must be digits alone. NumberStyles.None takes no sign
            // or space, so a prefix followed by "5" is a pack of 5 planks, while "+5", or a number
            // too large for an int, leaves the child among the extras.
            if (prefab.StartsWith(LevelEditor.PackName, StringComparison.Ordinal) &&
                int.TryParse(prefab[LevelEditor.PackName.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var planks))
            {
                if (planks is < 1 or > LevelLimits.MaxPackPlanks) throw childSite.Error("prefab", $"a pack holds 1 to {LevelLimits.MaxPackPlanks} planks, found {planks}");
                // The pack's own position is not read; the writer puts it at PackSpot.
                island.Pack = planks;
            }
            else if (prefab == LevelEditor.SpikesName)
            {
                var s = Position(child, childSite);
                // The vector's Y holds the scene's z, and the writer turns it back the same way.
                island.Spikes.Add(new Vector2(s.X, s.Z));
            }
            else
            {
                island.Extras.Add(child.DeepClone());
            }
        }

        return island;
    }

    private static void ReadMeta(JsonObject? meta, EditorLevel level, string file)
    {
        // The notes are optional, so a missing or oddly shaped part is left out without an error.
        // Once taps and a numeric plankLeft are present, though, a count that is negative or not
        // whole refuses the level.
        if (meta is null) return;
        if (meta["idea"]?.GetValueKind() == JsonValueKind.String) level.Idea = meta["idea"]!.GetValue<string>();
        if (meta["solution"] is not JsonObject solution) return;
        if (solution["taps"] is not JsonArray taps || solution["plankLeft"]?.GetValueKind() != JsonValueKind.Number) return;
        var names = new List<string>();
        foreach (var t in taps)
        {
            // The route is all or nothing: one tap that is not a string drops the whole solution
            // rather than keeping a list with a gap.
            if (t?.GetValueKind() != JsonValueKind.String) return;
            names.Add(t.GetValue<string>());
        }

        var left = Count(solution["plankLeft"]!, file, "plankLeft");
        // The fewest planks any win leaves sets the second star; a level saved again must keep it.
        var fewest = solution["plankLeftMin"] is { } min ? Count(min, file, "plankLeftMin") : (int?)null;
        var most = solution["maxTaps"] is { } limit ? Count(limit, file, "maxTaps") : (int?)null;
        level.Solution = new EditorSolution(names, left, fewest, most);
    }

    /// <summary>
    /// Reads a whole number of zero or more. A value such as 2.5 or one beyond int makes GetValue
    /// throw, which becomes an error naming the field under meta.solution.
    /// </summary>
    private static int Count(JsonNode node, string file, string field)
    {
        int count;
        try
        {
            count = node.GetValue<int>();
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            throw new LevelFileException($"{file}: field 'meta.solution.{field}': expected a whole number");
        }

        return count >= 0 ? count : throw new LevelFileException($"{file}: field 'meta.solution.{field}': {count} is negative");
    }

    private static int StartPlanks(JsonObject o, ObjectSite site)
    {
        // No components, or no SceneData component with a count, means the player starts with 0
        // planks.
        if (o["components"] is not JsonArray components) return 0;
        foreach (var c in components)
        {
            // The first SceneData component that has a count decides; the search ends there, with
            // its value or with an error.
            if (c is JsonObject component && component["type"]?.ToString() == "SceneData" && component["startPlankCount"] is { } n)
            {
                int count;
                try
                {
                    count = n.GetValue<int>();
                }
                catch (Exception e) when (e is FormatException or InvalidOperationException)
                {
                    throw site.Error("startPlankCount", "expected a whole number");
                }

                return count is >= 0 and <= LevelLimits.MaxStartPlanks
                    ? count
                    : throw site.Error("startPlankCount", $"{count} is outside 0..{LevelLimits.MaxStartPlanks}");
            }
        }

        return 0;
    }

    private static Vector3 Position(JsonObject o, ObjectSite site)
    {
        // A missing position means the origin, but one that is present must have exactly three
        // entries.
        if (o["position"] is null) return Vector3.Zero;
        if (o["position"] is not JsonArray { Count: 3 } p) throw site.Error("position", "expected [x, y, z]");
        return new Vector3(Number(p[0], site, "position", LevelLimits.MaxCoordinate), Number(p[1], site, "position", LevelLimits.MaxCoordinate),
            Number(p[2], site, "position", LevelLimits.MaxCoordinate));
    }

    private static int Yaw(JsonObject o, ObjectSite site)
    {
        if (o["rotation"] is null) return 0;
        if (o["rotation"] is not JsonArray { Count: 3 } r) throw site.Error("rotation", "expected [x, y, z] in degrees");
        // Only the turn about y is kept. Rounding comes before the remainder, so 359.6 becomes 360
        // and then 0, and the result stays within 0..359. C# keeps the sign of a remainder, so
        // -450 gives -90, which the next line turns into 270.
        var yaw = (int)MathF.Round(Number(r[1], site, "rotation", MaxDegrees)) % 360;
        return yaw < 0 ? yaw + 360 : yaw;
    }

    /// <summary>
    /// Expects a yaw already normalised by Yaw, so 0, 90, 180 and 270 pass. As that value is
    /// rounded, 89.7 in the file counts as 90.
    /// </summary>
    private static int QuarterTurn(int yaw, ObjectSite site) =>
        yaw % 90 == 0 ? yaw : throw site.Error("rotation", $"the editor turns islands by quarter turns only, found {yaw}");

    private static float Number(JsonNode? node, ObjectSite site, string field, float limit)
    {
        if (node?.GetValueKind() != JsonValueKind.Number) throw site.Error(field, $"expected a number, found {Short(node?.ToJsonString() ?? "null")}");
        var value = node.GetValue<double>();
        // Checked as a double before the cast to float, so a huge literal such as 1e999, which
        // reads as infinity, is refused here.
        if (!double.IsFinite(value) || Math.Abs(value) > limit)
            throw site.Error(field, $"{Short(node.ToJsonString())} is outside -{limit}..{limit}");
        return (float)value;
    }

    /// <summary>
    /// Counts the entries of a list and of the children lists below it, whatever their kind. It
    /// stops once past the limit, so a result above MaxObjects means "too many" and is not the true
    /// total.
    /// </summary>
    private static int CountObjects(JsonArray list)
    {
        var n = 0;
        foreach (var item in list)
        {
            n++;
            if (item is JsonObject { } o && o["children"] is JsonArray children) n += CountObjects(children);
            if (n > LevelLimits.MaxObjects) return n;
        }

        return n;
    }

    /// <summary>
    /// Keeps a quoted value to 40 characters at most: 37 of the text and three dots.
    /// </summary>
    private static string Short(string text) => text.Length <= 40 ? text : text[..37] + "...";

    /// <summary>The kind a prefab is named after, by its exact name: the enum parser alone would take "1" or " Buoy" too.</summary>
    private static T? Kind<T>(string? prefab)
        where T : struct, Enum =>
        prefab is not null && Enum.IsDefined(typeof(T), prefab) ? Enum.Parse<T>(prefab) : null;

    /// <summary>
    /// Cuts a prefab path down to its bare name: "prefabs/FinishIsland.prefab.json" gives
    /// "FinishIsland". Without a slash LastIndexOf returns -1, so the slice starts at 0 and keeps
    /// the whole text.
    /// </summary>
    private static string PrefabName(string path)
    {
        var file = path.Replace('\\', '/');
        file = file[(file.LastIndexOf('/') + 1)..];
        const string suffix = ".prefab.json";
        return file.EndsWith(suffix, StringComparison.Ordinal) ? file[..^suffix.Length] : file;
    }

    /// <summary>
    /// Where a value was read from, passed down so that the helper that finds a fault can name the
    /// place. Error builds the exception and leaves the throw to its caller, which lets it stand in
    /// a throw expression.
    /// </summary>
    private readonly record struct ObjectSite(string File, string Object)
    {
        public LevelFileException Error(string field, string reason) => new(Printable.Line($"{File}: object '{Printable.Name(Object)}': field '{field}': {reason}"));
    }
}
