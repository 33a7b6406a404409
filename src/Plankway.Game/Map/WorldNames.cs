using System.Globalization;
using Plankway.Game.Core;
using Plankway.Game.Text;

namespace Plankway.Game.Map;

/// <summary>
/// A world's name as the player reads it: the string tables' <c>world.N.name</c> (N from 1, in the world list's
/// order) when the English table still gives that key this world's name, so a renamed world shows its new name
/// (in English) rather than an old translation. Any other text comes back as it is.
/// </summary>
public static class WorldNames
{
    public static string Shown(string name)
    {
        var worlds = Engine.Services.Service<Configuration>.Get()?.Levels?.Worlds?.Worlds;
        if (worlds is null) return name;
        for (var i = 0; i < worlds.Count; i++)
        {
            if (worlds[i]?.Name != name) continue;
            // The key follows the world's place, so a world added to the list needs only its texts.
            var key = string.Create(CultureInfo.InvariantCulture, $"world.{i + 1}.name");
            var english = Texts.Tables.EnglishTable;
            return english.Has(key) && english.Text(key) == name ? Texts.Text(key) : name;
        }

        return name;
    }
}
