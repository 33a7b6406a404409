/*
 * Turns a file's bytes into a damaged version plus a short description for the failure message.
 * JSON files mostly get a change to their parsed tree, which leaves them well-formed; other files,
 * and JSON that offers nothing to change, get damage to the raw bytes. Every choice is drawn from
 * the caller's random source, so the order and number of draws are part of what makes a seed
 * replay.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Plankway.Game.Authoring;

/// <summary>One random change to one content file, as a careless editor or a broken disk would make it.</summary>
internal static class FuzzMutation
{
    /// <summary>
    /// Values of the wrong type, size or target: 1e39 exceeds a float and 2147483648 is one past
    /// the largest int. Adding, removing or moving an entry changes what a given seed picks.
    /// </summary>
    private static readonly JsonNode?[] Odd =
    [
        null, "3", "", -1, 0, 1e39, 2147483648, -0.0, true, new JsonArray(), new JsonObject(), "../../outside.json",
        "/etc/passwd", "prefabs/Nope.prefab.json", "sounds/ga.wav", new string('x', 5000), new JsonObject { ["ref"] = "Nowhere" },
        new JsonObject { ["asset"] = "settings/Levels.json" }, new JsonArray(1, 2), "NaN",
    ];

    /// <summary>The mutated bytes and what was done, in a few words.</summary>
    public static (byte[] Bytes, string What) Mutate(string key, byte[] original, Random random)
    {
        var json = key.EndsWith(".json", StringComparison.Ordinal);
        // Two JSON files in three try the tree first; a null from there falls through to the byte
        // damage.
        if (json && random.Next(3) > 0 && Structural(original, random) is { } changed) return changed;
        return Bytes(original, random);
    }

    /// <summary>
    /// Null when the file does not parse or holds no node to change.
    /// </summary>
    private static (byte[], string)? Structural(byte[] original, Random random)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(original, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }

        // The root is not collected, so every candidate has a parent to be removed from or
        // replaced in.
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        if (nodes.Count == 0) return null;
        var target = nodes[random.Next(nodes.Count)];
        string what;
        switch (random.Next(4))
        {
            case 0 when target.Parent is JsonObject parent:
                // The name is read first, because a removed node no longer has a parent to ask. A
                // target inside an array fails the guard and lands in the default case.
                var name = target.GetPropertyName();
                parent.Remove(name);
                what = $"removed \"{name}\"";
                break;
            case 1 when target.Parent is JsonArray list:
                list.Remove(target);
                // A node can have only one parent, hence the clones. The item moves to the end as
                // well: repeating a in [a, b, c] gives [b, c, a, a].
                list.Add(target.DeepClone());
                list.Add(target.DeepClone());
                what = "repeated an array item";
                break;
            default:
                // Cloned because the table is shared by all runs and a node that already has a
                // parent cannot be attached again.
                var odd = Odd[random.Next(Odd.Length)]?.DeepClone();
                // The path has to be taken before the replacement detaches the target.
                what = $"set {target.GetPath()} to {odd?.ToJsonString() ?? "null"}";
                if (what.Length > 120) what = what[..120] + "…";
                if (target.Parent is JsonObject o) o[target.GetPropertyName()] = odd;
                else if (target.Parent is JsonArray a) a[target.GetElementIndex()] = odd;
                else return null;
                break;
        }

        return (Encoding.UTF8.GetBytes(root!.ToJsonString()), what);
    }

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o)
                {
                    // A JSON null is a null reference here, with no parent or path to work from,
                    // so it cannot be a target.
                    if (child is not null) into.Add(child);
                    Collect(child, into);
                }

                break;
            case JsonArray a:
                foreach (var child in a)
                {
                    if (child is not null) into.Add(child);
                    Collect(child, into);
                }

                break;
        }
    }

    private static (byte[], string) Bytes(byte[] original, Random random)
    {
        // The caller writes the original back after the run, so only a copy may be altered.
        var bytes = (byte[])original.Clone();
        // An empty file has no position to pick; indexing it below would throw.
        if (bytes.Length == 0) return ([0], "wrote a zero byte");
        var at = random.Next(bytes.Length);
        switch (random.Next(4))
        {
            case 0:
                // Drops at least the last byte; a cut at 0 leaves an empty file.
                return (bytes[..at], $"cut at byte {at}");
            case 1:
                bytes[at] ^= (byte)(1 << random.Next(8));
                return (bytes, $"flipped a bit of byte {at}");
            case 2:
                var noise = new byte[random.Next(1, 32)];
                random.NextBytes(noise);
                return ([.. bytes[..at], .. noise, .. bytes[at..]], $"inserted {noise.Length} random bytes at {at}");
            default:
                // Clamped to the bytes that remain: in a 10-byte file, a draw of 20 at byte 7
                // deletes 3.
                var length = Math.Min(random.Next(1, 64), bytes.Length - at);
                return ([.. bytes[..at], .. bytes[(at + length)..]], $"deleted {length} bytes at {at}");
        }
    }
}
