/*
 * Makes one piece of damage to a content file for each call of Mutate. JSON is either cut short as
 * bytes or parsed into a tree, which Collect flattens into a list of slots. One of the damage
 * methods then picks a slot at random and changes the tree through the slot's parent, and the tree
 * is written out again. The random source is shared by all steps, so the same seed and the same
 * order of calls give the same damage.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plankway.Tests.Steadiness;

/// <summary>
/// Deterministic damage to one content file: truncation, wrong value types, missing and unknown keys, references to
/// nothing, paths that leave the content folder, huge numbers and negative counts. Files that are not JSON are
/// emptied or deleted.
/// </summary>
internal sealed class ContentMutator
{
    /// <summary>
    /// Mixes rooted paths, both kinds of slash, and paths that first enter a folder and then climb
    /// out: "prefabs/../../x.prefab.json" goes down one level and up two.
    /// </summary>
    private static readonly string[] Escapes =
    {
        "../outside.prefab.json", "/etc/passwd", "C:\\content\\x.json", "prefabs/../../x.prefab.json", "..\\..\\x.json",
        "prefabs/./../../../../tmp/x.prefab.json", "\\\\server\\share\\x.json", "",
    };

    private static readonly string[] Dangling = { "prefabs/Missing.prefab.json", "settings/Missing.json", "sounds/missing.wav", "NoSuchObject/Child", "scenes/Missing.scene.json" };

    /// <summary>
    /// Each value passes a different limit: 1e39 is too large for a float, 2147483648 is one more
    /// than the largest int, and 4294967296 squared is 2 to the 64th, one more than the largest
    /// ulong. 1e-320 is at the other end and becomes 0 as a float.
    /// </summary>
    private static readonly double[] Huge = { 1e308, -1e308, 1e39, -1e39, 2147483648d, 4294967296d * 4294967296d, 1e-320 };

    private static readonly long[] Negative = { -1, -7, -100_000, int.MinValue };

    /// <summary>
    /// Lets the mutator parse files with comments and trailing commas. Neither is in the tree, so
    /// they are gone from the damaged file.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Random _random;

    public ContentMutator(int seed) => _random = new Random(seed);

    /// <summary>The damaged bytes (null: delete the file) and what was done, for messages.</summary>
    public (byte[]? Bytes, string Description) Mutate(string key, byte[] original)
    {
        if (!key.EndsWith(".json", StringComparison.Ordinal))
        {
            return _random.Next(2) == 0 ? (null, "deleted") : (Array.Empty<byte>(), "emptied");
        }

        var text = Encoding.UTF8.GetString(original);
        var kind = _random.Next(8);
        if (kind == 0) return Truncate(original);

        var root = JsonNode.Parse(text, documentOptions: ReadOptions);
        // A file holding only the word null parses to no node at all, so there is no tree to
        // change.
        if (root is null) return Truncate(original);
        var slots = new List<Slot>();
        // The slots are collected before any damage, and each call changes only one of them, so
        // the list need not follow the change.
        Collect(root, null, null, -1, slots);
        // Replace and ReplaceNumber return null when no slot fits, and the next choice then takes
        // over, ending in WrongType. A file without asset paths, for example, gets a broken object
        // reference for kind 4, or a wrong type if it has none of those either.
        var description = kind switch
        {
            1 => WrongType(slots),
            2 => MissingKey(slots),
            3 => UnknownKey(slots),
            4 => Replace(slots, IsPath, Pick(Dangling), "dangling reference") ?? Replace(slots, IsRef, "NoSuchObject", "dangling reference") ?? WrongType(slots),
            5 => Replace(slots, IsPath, Pick(Escapes), "path outside the content folder") ?? WrongType(slots),
            6 => ReplaceNumber(slots, () => JsonValue.Create(Pick(Huge)), "huge number") ?? WrongType(slots),
            _ => ReplaceNumber(slots, () => JsonValue.Create(Pick(Negative)), "negative count") ?? WrongType(slots),
        };
        // The methods above changed the tree in place, so root already holds the damage here.
        return (Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })), description);
    }

    private (byte[], string) Truncate(byte[] original)
    {
        // Next leaves out its upper bound, so at least one byte is lost: 10 bytes are cut to
        // between 0 and 9. An empty file stays empty.
        var at = original.Length == 0 ? 0 : _random.Next(original.Length);
        // ContentFuzzTests.MustFail looks for the word "truncated" at the start of this text, so
        // the two must change together.
        return (original[..at], $"truncated at byte {at} of {original.Length}");
    }

    private string WrongType(List<Slot> slots)
    {
        // The root has no parent to change it through, so it is left out.
        var candidates = slots.Where(s => s.Parent is not null).ToList();
        if (candidates.Count == 0) return "unchanged (nothing to retype)";
        var slot = candidates[_random.Next(candidates.Count)];
        var was = slot.Node?.GetValueKind().ToString() ?? "null";
        JsonNode?[] replacements = { JsonValue.Create("text"), JsonValue.Create(7), JsonValue.Create(true), null, new JsonArray(), new JsonObject(), new JsonArray(1, 2) };
        var pick = replacements[_random.Next(replacements.Length)];
        // A replacement of the same kind would not be a wrong type, so a number that drew 7
        // becomes the text "other".
        if (pick?.GetValueKind().ToString() == was) pick = JsonValue.Create("other");
        Set(slot, pick);
        return $"{slot.Path}: {was} replaced by {pick?.ToJsonString() ?? "null"}";
    }

    private string MissingKey(List<Slot> slots)
    {
        // Only members of objects have a key to remove; list items are left out.
        var keyed = slots.Where(s => s.Parent is JsonObject).ToList();
        if (keyed.Count == 0) return WrongType(slots);
        var slot = keyed[_random.Next(keyed.Count)];
        ((JsonObject)slot.Parent!).Remove(slot.Key!);
        return $"{slot.Path}: removed";
    }

    private string UnknownKey(List<Slot> slots)
    {
        var objects = slots.Where(s => s.Node is JsonObject).ToList();
        if (objects.Count == 0) return WrongType(slots);
        var slot = objects[_random.Next(objects.Count)];
        var name = "unknownKey" + _random.Next(100);
        ((JsonObject)slot.Node!)[name] = 1;
        return $"{slot.Path}: added '{name}'";
    }

    /// <summary>
    /// Returns null and leaves the tree alone when no slot fits, so the caller can try another kind
    /// of damage.
    /// </summary>
    private string? Replace(List<Slot> slots, Func<Slot, bool> which, string value, string what)
    {
        var candidates = slots.Where(which).ToList();
        if (candidates.Count == 0) return null;
        var slot = candidates[_random.Next(candidates.Count)];
        Set(slot, JsonValue.Create(value));
        return $"{slot.Path}: {what} \"{value}\"";
    }

    /// <summary>
    /// Takes a function instead of a value, so a number is drawn only when there is one to replace.
    /// Numbers anywhere in the file qualify, not only counts.
    /// </summary>
    private string? ReplaceNumber(List<Slot> slots, Func<JsonNode> value, string what)
    {
        var numbers = slots.Where(s => s.Parent is not null && s.Node?.GetValueKind() == JsonValueKind.Number).ToList();
        if (numbers.Count == 0) return null;
        var slot = numbers[_random.Next(numbers.Count)];
        var made = value();
        Set(slot, made);
        return $"{slot.Path}: {what} {made.ToJsonString()}";
    }

    private T Pick<T>(T[] items) => items[_random.Next(items.Length)];

    /// <summary>
    /// An item in a list has no key of its own, so the entries of a "scenes" list are known by the
    /// key of the list.
    /// </summary>
    private static bool IsPath(Slot s) =>
        s.Node?.GetValueKind() == JsonValueKind.String && (s.Key is "asset" or "prefab" || s.ParentKey == "scenes");

    private static bool IsRef(Slot s) => s.Node?.GetValueKind() == JsonValueKind.String && s.Key is "ref" or "object";

    /// <summary>
    /// A node is swapped by assigning to its place in the parent, by key in an object and by index
    /// in a list. Passing null writes a JSON null and does not remove the key.
    /// </summary>
    private static void Set(Slot slot, JsonNode? value)
    {
        if (slot.Parent is JsonObject o) o[slot.Key!] = value;
        else if (slot.Parent is JsonArray a) a[slot.Index] = value;
    }

    /// <summary>
    /// Walks the tree depth first and adds each node before its children, so the root is always the
    /// first slot. For "scenes": ["a"] at the top, the item gets no key, index 0, parent key
    /// "scenes" and the path $.scenes[0].
    /// </summary>
    private static void Collect(JsonNode? node, JsonNode? parent, string? key, int index, List<Slot> into, string path = "$", string? parentKey = null)
    {
        into.Add(new Slot(node, parent, key, index, path, parentKey));
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o.ToList()) Collect(v, o, k, -1, into, path + "." + k, key);
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++) Collect(a[i], a, null, i, into, $"{path}[{i}]", key);
                break;
        }
    }

    /// <summary>
    /// One place in the tree. Key is set for a member of an object and Index for a list item, where
    /// the other one is null or -1; the root has neither. Node is null where the JSON holds a null.
    /// </summary>
    private sealed record Slot(JsonNode? Node, JsonNode? Parent, string? Key, int Index, string Path, string? ParentKey);
}
