/*
 * Builds the scene as a tree of JSON nodes and returns it as indented text. Write first works out
 * how far the level must move, applies that to the start, islands, decorations and kept objects,
 * and fits the cameras to the moved islands. Objects point at one another by name through Ref, so
 * the names given in Write, IslandObject and CameraObjects have to agree. Optional values are left
 * out when unset, in the way LevelSceneReader expects to find them missing.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plankway.Game.Editing;

/// <summary>
/// Writes a level as a scene file in the shipped levels' format: the fixed objects every level has, the islands
/// as prefab instances with their packs and spikes, a camera fitted to the islands, and the proven route in "meta".
/// </summary>
public static class LevelSceneWriter
{
    // The same bytes on every machine: a generated level is compared byte for byte.
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, NewLine = "\n" };

    // The plank collider waits at the world origin until the first plank is laid, reaching 2.25 along +x: with the
    // start island's centre at (1, 0) it stays hidden inside that island, so the level is moved there on save.
    private static readonly Vector2 StartIslandCentre = new(1f, 0f);

    public static string Write(EditorLevel level)
    {
        // With the start island at (4, -2) the shift is (-3, 2): that island lands on (1, 0), and
        // a rock at (5, 0) lands on (2, 2). Without a start island nothing moves.
        var shift = Shift(level);
        // A fixed object added here or in CameraObjects needs its name in the reader's Fixed set
        // too. Otherwise it is read back as an extra, and the next save writes it twice.
        var objects = new JsonArray
        {
            Obj("EcsStartup", new JsonArray { new JsonObject { ["type"] = "EcsStartup", ["_config"] = Asset("settings/Configuration.json"), ["_scene"] = Ref("SceneData") } }),
            Obj("SceneData", new JsonArray
            {
                new JsonObject
                {
                    // These refs must match names written elsewhere in the scene: the start object
                    // just below, and the two cameras from CameraObjects.
                    ["type"] = "SceneData", ["StartPosition"] = Ref("Start"), ["Camera"] = Ref("Main Camera"),
                    ["startPlankCount"] = level.StartPlankCount, ["MainCam"] = Ref("MainCam"), ["OceanLevel"] = -0.6,
                },
            }),
            Placed(new JsonObject { ["name"] = LevelEditor.StartName }, new Vector3(level.StartX + shift.X, 0.5f, level.StartZ + shift.Y), level.StartRotation),
            new JsonObject { ["prefab"] = "prefabs/Water.prefab.json", ["name"] = "Water" },
            Obj("Screenshot", new JsonArray { new JsonObject { ["type"] = "Screenshot", ["HotKey"] = "F12" } }),
        };

        var finish = Vector3.Zero;
        var shifted = new List<EditorIsland>();
        foreach (var island in level.Islands)
        {
            // The move is made on a clone, so saving leaves the coordinates in the open editor as
            // they were.
            var moved = island.Clone();
            moved.X += shift.X;
            moved.Z += shift.Y;
            shifted.Add(moved);
            // Taken from the moved island, since the win camera and confetti are placed in saved
            // coordinates. Without a finish island it stays at the origin.
            if (island.Kind == IslandKind.FinishIsland) finish = new Vector3(moved.X, 0.5f, moved.Z);
            objects.Add(IslandObject(moved));
        }

        // Runs after the loop because the fit needs the islands where they will stand in the file.
        var (camera, yaw) = ViewFit.Fit(shifted);
        foreach (var o in CameraObjects(camera, yaw, finish)) objects.Add(o);
        foreach (var d in level.Decorations)
        {
            var y = d.Kind == DecorationKind.Rock ? -0.1f : 0f;
            objects.Add(Placed(new JsonObject { ["prefab"] = $"prefabs/{d.Kind}.prefab.json", ["name"] = d.Name }, new Vector3(d.X + shift.X, y, d.Z + shift.Y), d.Rotation));
        }

        // Kept objects move with the level, or they would drift away from the islands beside them.
        // Extras inside an island need no shift, as they are placed relative to it.
        foreach (var extra in level.Extras) objects.Add(Shifted(extra.DeepClone(), shift));

        var meta = new JsonObject();
        if (level.Solution is { } solution)
        {
            var taps = new JsonArray();
            foreach (var t in solution.Taps) taps.Add(t);
            meta["solution"] = new JsonObject { ["taps"] = taps, ["plankLeft"] = solution.PlankLeft };
            // Written only when known; the reader turns a missing key back into null, so an unset
            // value survives a round trip as unset.
            if (solution.PlankLeftMin is { } fewest) meta["solution"]!["plankLeftMin"] = fewest;
            if (solution.MaxTaps is { } most) meta["solution"]!["maxTaps"] = most;
        }

        meta["idea"] = level.Idea;
        var scene = new JsonObject { ["objects"] = objects, ["meta"] = meta };
        return scene.ToJsonString(Indented) + "\n";
    }

    /// <summary>How far the level moves on save so that the start island's centre lands on (1, 0).</summary>
    public static Vector2 Shift(EditorLevel level) =>
        level.StartIsland is { } start ? StartIslandCentre - new Vector2(start.X, start.Z) : Vector2.Zero;

    /// <summary>
    /// Takes an island already moved to its saved place. Its children keep their coordinates, which
    /// are relative to the island.
    /// </summary>
    private static JsonObject IslandObject(EditorIsland island)
    {
        var o = Placed(new JsonObject { ["prefab"] = $"prefabs/{island.Kind}.prefab.json", ["name"] = island.Name }, new Vector3(island.X, 0, island.Z), island.Rotation);
        var children = new JsonArray();
        // A pack of 0 means no pack, so neither the child nor the override below is written.
        if (island.Pack > 0)
        {
            children.Add(Placed(new JsonObject { ["prefab"] = $"prefabs/Pack{island.Pack}.prefab.json", ["name"] = LevelEditor.PackName }, EditorIsland.PackSpot, 0));
        }

        for (var i = 0; i < island.Spikes.Count; i++)
        {
            var s = island.Spikes[i];
            // Names are numbered afresh from 1 on each save. The reader knows spikes by their
            // prefab, so the numbers need not match the last file.
            children.Add(Placed(new JsonObject { ["prefab"] = "prefabs/Spikes.prefab.json", ["name"] = $"{LevelEditor.SpikesName}{i + 1}" }, new Vector3(s.X, 0.5f, s.Y), 0));
        }

        foreach (var extra in island.Extras) children.Add(extra.DeepClone());
        if (children.Count > 0) o["children"] = children;
        if (island.Pack > 0)
        {
            // Points the island's PlankPack field at the pack child by path, island name and then
            // child name. The last part must equal the name given to the child above.
            o["overrides"] = new JsonArray
            {
                new JsonObject { ["object"] = "", ["component"] = "IslandActor", ["field"] = "PlankPack", ["value"] = Ref($"{island.Name}/{LevelEditor.PackName}") },
            };
        }

        return o;
    }

    private static IEnumerable<JsonObject> CameraObjects(Vector3 camera, float yaw, Vector3 finish)
    {
        // This array goes to the main camera alone. MainCam stands at the same spot but gets a
        // fresh array from V, because adding a node to a second parent throws.
        var view = V(camera);
        yield return Obj("Main Camera", new JsonArray
        {
            new JsonObject { ["type"] = "Camera", ["FieldOfView"] = ViewFit.FieldOfView, ["NearClip"] = 0.1, ["FarClip"] = 300, ["Background"] = "#8fd3ff" },
            new JsonObject { ["type"] = "CameraBrain", ["BlendTime"] = 1.6 },
            new JsonObject
            {
                ["type"] = "TimelinePlayer",
                ["Steps"] = new JsonArray
                {
                    new JsonObject { ["Time"] = 0.0, ["Action"] = "Activate", ["Target"] = Ref("Confetti") },
                    new JsonObject
                    {
                        ["Time"] = 0.3, ["Action"] = "MoveTo", ["Target"] = Ref("WinCam"), ["Position"] = V(finish + new Vector3(-2.2f, 3.1f, -4.6f)),
                        ["Rotation"] = new JsonArray(28, 25, 0), ["Duration"] = 5.0,
                    },
                },
            },
        }, view, new JsonArray(ViewFit.Pitch, yaw, 0));
        yield return Obj("MainCam", new JsonArray { new JsonObject { ["type"] = "VirtualCamera", ["Priority"] = 10, ["FieldOfView"] = ViewFit.FieldOfView } },
            V(camera), new JsonArray(ViewFit.Pitch, yaw, 0));
        // The win camera starts to one side of the finish, and the timeline above moves it to the
        // other. For a finish at (10, 0.5, 4) it goes from (12.2, 3.2, -0.2) to (7.8, 3.6, -0.6),
        // while its yaw turns from -25 to 25.
        yield return Obj("WinCam", new JsonArray { new JsonObject { ["type"] = "VirtualCamera", ["Priority"] = 5, ["FieldOfView"] = 45, ["LookAtTag"] = "Player" } },
            V(new Vector3(finish.X + 2.2f, 3.2f, finish.Z - 4.2f)), new JsonArray(28, -25, 0));
        var confetti = Obj("Confetti", new JsonArray
        {
            new JsonObject
            {
                ["type"] = "ParticleEffect", ["Count"] = 90, ["Lifetime"] = 2.4, ["Speed"] = 6.5, ["Spread"] = 50, ["Gravity"] = 4.0,
                ["ColorStart"] = "#ffd23fff", ["ColorEnd"] = "#ff4fa300", ["Size"] = 0.1,
            },
        }, V(finish + new Vector3(0, 1.2f, 0)));
        // Written inactive because the timeline's first step activates it.
        confetti["active"] = false;
        yield return confetti;
    }

    /// <summary>
    /// Keys are added in a set order, which JsonObject keeps when written, so equal levels give
    /// equal text. A null position or rotation leaves its key out.
    /// </summary>
    private static JsonObject Obj(string name, JsonArray components, JsonArray? position = null, JsonArray? rotation = null)
    {
        var o = new JsonObject { ["name"] = name };
        if (position is not null) o["position"] = position;
        if (rotation is not null) o["rotation"] = rotation;
        o["components"] = components;
        return o;
    }

    /// <summary>
    /// Changes the object it is given and returns it. A rotation of 0 is not written, as the reader
    /// takes a missing one for 0.
    /// </summary>
    private static JsonObject Placed(JsonObject o, Vector3 position, int rotation)
    {
        o["position"] = V(position);
        if (rotation != 0) o["rotation"] = new JsonArray(0, rotation, 0);
        return o;
    }

    /// <summary>A kept object moved with the level.</summary>
    private static JsonNode Shifted(JsonNode node, Vector2 shift)
    {
        // With no shift the node is returned before any rounding, so its numbers stay as written.
        // Otherwise it is changed in place, which is why the caller passes a clone.
        if (shift == Vector2.Zero || node is not JsonObject o || o["position"] is not JsonArray { Count: 3 } p) return node;
        try
        {
            // The y entry still belongs to the old array, so it has to be cloned before it can go
            // into the new one.
            o["position"] = new JsonArray(Round(p[0]!.GetValue<double>() + shift.X), p[1]!.DeepClone(), Round(p[2]!.GetValue<double>() + shift.Y));
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // Not numbers: the game's reader will say so; keep it as written.
        }

        return o;
    }

    private static JsonArray V(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    /// <summary>
    /// Three decimals hide the noise of widening a float: 0.1f is 0.10000000149 as a double and is
    /// written as 0.1.
    /// </summary>
    private static double Round(double v) => Math.Round(v, 3);

    private static JsonObject Ref(string name) => new() { ["ref"] = name };

    private static JsonObject Asset(string path) => new() { ["asset"] = path };
}
