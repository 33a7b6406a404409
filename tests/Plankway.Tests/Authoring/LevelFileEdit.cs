using System.Text.Json.Nodes;

namespace Plankway.Tests.Authoring;

/// <summary>Hand edits of a saved level file, for the faults the editor never writes.</summary>
internal static class LevelFileEdit
{
    public static string Edit(string path, Action<JsonNode> change)
    {
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        change(root);
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }

    /// <summary>The top-level object of the scene with this name.</summary>
    public static JsonObject Named(JsonNode root, string name)
    {
        foreach (var o in root["objects"]!.AsArray())
        {
            if ((string?)o!["name"] == name) return o.AsObject();
        }

        throw new InvalidOperationException($"no object named '{name}'");
    }

    /// <summary>An island with a stay point and no collider at all: nothing a player could tap.</summary>
    public static JsonNode BareIsland(string name, int x, int z, bool finish = false) => JsonNode.Parse(
        $$"""{"name": "{{name}}", "position": [{{x}}, 0, {{z}}], "components": [{"type": "IslandActor", "StayPoint": {"ref": "{{name}}/StayPoint"}, "IsFinish": {{(finish ? "true" : "false")}}}], "children": [{"name": "StayPoint", "position": [0, 0.5, 0]}]}""")!;
}
