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
    private static readonly string[] Keys = ["world.1.name", "world.2.name", "world.3.name", "world.4.name", "world.5.name", "world.6.name", "world.7.name", "world.8.name"];

    public static string Shown(string name)
    {
        var worlds = Engine.Services.Service<Configuration>.Get()?.Levels?.Worlds?.Worlds;
        if (worlds is null) return name;
        for (var i = 0; i < worlds.Count && i < Keys.Length; i++)
        {
            if (worlds[i]?.Name != name) continue;
            var english = Texts.Tables.EnglishTable;
            return english.Has(Keys[i]) && english.Text(Keys[i]) == name ? Texts.Text(Keys[i]) : name;
        }

        return name;
    }
}
