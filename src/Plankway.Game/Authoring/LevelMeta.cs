using System.IO;
using Plankway.Engine.Content;
using System.Text.Json;

namespace Plankway.Game.Authoring;

/// <summary>
/// A level's authoring notes under the scene's top-level "meta" key, which the game never reads:
/// <c>{"solution": {"taps": ["Stock", "Goal"], "plankLeft": 2, "plankLeftMin": 0}, "idea": "..."}</c>.
/// <c>taps</c> is the route finder's best winning route, <c>plankLeft</c> the most planks a win leaves and the
/// optional <c>plankLeftMin</c> the fewest; the stars are measured between the two. The optional <c>maxTaps</c>
/// says the figures were searched over routes of at most that many taps (a generated level's search is shorter).
/// </summary>
public sealed class LevelMeta
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private LevelMeta(IReadOnlyList<string> taps, int plankLeft, int? plankLeftMin, int? maxTaps, string idea)
    {
        Taps = taps;
        PlankLeft = plankLeft;
        PlankLeftMin = plankLeftMin;
        MaxTaps = maxTaps;
        Idea = idea;
    }

    /// <summary>Islands to tap, in order, each once the character stands idle again.</summary>
    public IReadOnlyList<string> Taps { get; }

    /// <summary>Planks in the backpack when the solution wins.</summary>
    public int PlankLeft { get; }

    /// <summary>The fewest planks any winning route leaves, when the level says; at most <see cref="PlankLeft"/>.</summary>
    public int? PlankLeftMin { get; }

    /// <summary>The longest route the figures were searched to, when the level says; at least the noted route's taps.</summary>
    public int? MaxTaps { get; }

    /// <summary>What the level teaches.</summary>
    public string Idea { get; }

    /// <summary>
    /// Reads the meta of a scene file. Null when it is missing or malformed, with the field at fault
    /// (<c>meta.solution.taps</c>) and the reason.
    /// </summary>
    public static LevelMeta? Read(ContentLibrary library, string sceneFile, out string? field, out string? reason)
    {
        try
        {
            return Read(library.ReadJsonFile(sceneFile), out field, out reason);
        }
        catch (ContentException e)
        {
            field = "meta";
            reason = "cannot be read: " + e.Reason;
            return null;
        }
    }

    /// <summary>Reads the meta of a scene file's bytes, as <see cref="Read(ContentLibrary, string, out string?, out string?)"/>.</summary>
    public static LevelMeta? Read(byte[] sceneJson, out string? field, out string? reason)
    {
        field = "meta";
        try
        {
            var bom = sceneJson.Length >= 3 && sceneJson[0] == 0xEF && sceneJson[1] == 0xBB && sceneJson[2] == 0xBF ? 3 : 0;
            using var doc = JsonDocument.Parse(sceneJson.AsMemory(bom), Options);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("meta", out var meta) || meta.ValueKind != JsonValueKind.Object)
            {
                reason = "no authored solution: add \"meta\": {\"solution\": {\"taps\": [...], \"plankLeft\": N}, \"idea\": \"...\"}";
                return null;
            }

            field = "meta.idea";
            if (!meta.TryGetProperty("idea", out var ideaJson) || ideaJson.ValueKind != JsonValueKind.String || ideaJson.GetString()!.Trim().Length == 0)
            {
                reason = "expected a short text saying what the level teaches";
                return null;
            }

            field = "meta.solution";
            if (!meta.TryGetProperty("solution", out var solution) || solution.ValueKind != JsonValueKind.Object)
            {
                reason = "expected {\"taps\": [...], \"plankLeft\": N}";
                return null;
            }

            field = "meta.solution.taps";
            if (!solution.TryGetProperty("taps", out var tapsJson) || tapsJson.ValueKind != JsonValueKind.Array || tapsJson.GetArrayLength() == 0)
            {
                reason = "expected a non-empty list of island names";
                return null;
            }

            var taps = new List<string>();
            foreach (var tap in tapsJson.EnumerateArray())
            {
                if (tap.ValueKind != JsonValueKind.String || tap.GetString()!.Length == 0)
                {
                    reason = $"expected island names, found {tap.GetRawText()}";
                    return null;
                }

                taps.Add(tap.GetString()!);
            }

            field = "meta.solution.plankLeft";
            if (!solution.TryGetProperty("plankLeft", out var leftJson) || leftJson.ValueKind != JsonValueKind.Number
                || !leftJson.TryGetInt32(out var left) || left < 0)
            {
                reason = $"expected the number of planks the solution leaves (0 or more), found {(leftJson.ValueKind == JsonValueKind.Undefined ? "nothing" : leftJson.GetRawText())}";
                return null;
            }

            int? leftMin = null;
            if (solution.TryGetProperty("plankLeftMin", out var minJson))
            {
                field = "meta.solution.plankLeftMin";
                if (minJson.ValueKind != JsonValueKind.Number || !minJson.TryGetInt32(out var min) || min < 0 || min > left)
                {
                    reason = $"expected the fewest planks a win leaves, from 0 to plankLeft ({left}), found {minJson.GetRawText()}";
                    return null;
                }

                leftMin = min;
            }

            int? maxTaps = null;
            if (solution.TryGetProperty("maxTaps", out var mostJson))
            {
                field = "meta.solution.maxTaps";
                if (mostJson.ValueKind != JsonValueKind.Number || !mostJson.TryGetInt32(out var most) || most < taps.Count || most > RouteFinder.DefaultMaxTaps)
                {
                    reason = $"expected the longest route searched, from the route's {taps.Count} taps to {RouteFinder.DefaultMaxTaps}, found {mostJson.GetRawText()}";
                    return null;
                }

                maxTaps = most;
            }

            field = null;
            reason = null;
            return new LevelMeta(taps, left, leftMin, maxTaps, ideaJson.GetString()!);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            reason = "cannot be read: " + e.Message;
            return null;
        }
    }
}
