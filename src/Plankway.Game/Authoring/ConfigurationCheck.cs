/*
 * Appends a problem for each part of the Configuration that is missing or unusable and carries on
 * to the end, so one pass reports them together. The caller's list is both output and memory: the
 * add helper looks there before appending, which keeps repeated checks of one Configuration from
 * piling up.
 */
using Plankway.Game.Core;

namespace Plankway.Game.Authoring;

/// <summary>The Configuration holds every template a level makes its objects from, and a character to play.</summary>
internal static class ConfigurationCheck
{
    public static void Check(Configuration config, List<ContentProblem> problems)
    {
        var file = config.AssetPath;
        if (config.Skins is null || config.Skins.Count == 0) Add(problems, file, nameof(Configuration.Skins), "no skin; there is no character to play");
        // A missing list was reported above and skips the loop; otherwise each empty slot is named
        // by its index.
        for (var i = 0; config.Skins is not null && i < config.Skins.Count; i++)
        {
            if (config.Skins[i] is null) Add(problems, file, $"Skins[{i}]", "not set; choosing this skin leaves no character");
        }

        if (config.ColliderPlank is null) Add(problems, file, nameof(Configuration.ColliderPlank), "not set");
        if (config.PlankPrefab is null) Add(problems, file, nameof(Configuration.PlankPrefab), "not set");
        if (config.AudioSourcePrefab is null) Add(problems, file, nameof(Configuration.AudioSourcePrefab), "not set");
        if (config.UIPrefab is null) Add(problems, file, nameof(Configuration.UIPrefab), "not set");
        if (config.flagPrefab is null) Add(problems, file, nameof(Configuration.flagPrefab), "not set");
        // Negated so that NaN fails along with zero and negative speeds; NaN <= 0 would be false.
        if (!(config.PlayerSpeed > 0)) Add(problems, file, nameof(Configuration.PlayerSpeed), $"{config.PlayerSpeed} does not move the character");
    }

    // Every level shares the Configuration: its problems are said once.
    private static void Add(List<ContentProblem> problems, string file, string field, string reason)
    {
        // A record struct compares by value, so Contains recognises an equal problem built
        // earlier.
        var problem = new ContentProblem(file, null, field, reason);
        if (!problems.Contains(problem)) problems.Add(problem);
    }
}
