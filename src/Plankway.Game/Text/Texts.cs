using Plankway.Engine.Content;
using Plankway.Engine.Hosting;
using Plankway.Game.Authoring;

namespace Plankway.Game.Text;

/// <summary>
/// The running host's texts in the chosen language: code asks by key (<c>Texts.Text("menu.play")</c>,
/// <c>Texts.Count("hud.planks", n)</c>) and never holds the English sentence. The tables are read once per host
/// on first use; the language is the one saved in the prefs (the desktop chooses it at start), else English.
/// A content folder without tables of its own (a test fixture) uses the shipped ones.
/// </summary>
public static class Texts
{
    /// <summary>The prefs key of the chosen language (its code as a number, see <see cref="LanguageNumber"/>).</summary>
    public const string PrefsKey = "Language";

    public static StringTable Current
    {
        get
        {
            var context = EngineContext.Current;
            if (context.Services.Get<StringTable>() is { } table) return table;
            var tables = Tables;
            var chosen = Saved(tables, context.Prefs.GetInt(PrefsKey, 0)) ?? tables.EnglishTable;
            context.Services.Set(chosen);
            return chosen;
        }
    }

    /// <summary>Every shipped language of the running host's content.</summary>
    public static StringTables Tables
    {
        get
        {
            var context = EngineContext.Current;
            if (context.Services.Get<StringTables>() is { } loaded) return loaded;
            var tables = Load(context.Content?.Root ?? ContentPaths.DefaultRoot(), context.Options.ComponentAssemblies, out var problems);
            if (problems.Count > 0)
                context.Log.Warning($"The string tables have {problems.Count} problem(s); 'plankway validate' lists them. The first: {problems[0]}");
            context.Services.Set(tables);
            return tables;
        }
    }

    public static string Text(string key) => Current.Text(key);

    public static string Format(string key, params ReadOnlySpan<TextArg> args) => Current.Format(key, args);

    public static string Count(string key, int count, params ReadOnlySpan<TextArg> args) => Current.Count(key, count, args);

    /// <summary>Switches the running host to this language and saves the choice.</summary>
    public static void Use(StringTable table)
    {
        var context = EngineContext.Current;
        context.Services.Set(table);
        context.Prefs.SetInt(PrefsKey, LanguageNumber(table.Code));
    }

    /// <summary>
    /// A language code as the prefs store's integer: each letter a–z is 1–26 and '-' is 27, five bits each, so
    /// "en" is 174 whatever languages ship or in which order. Codes past six characters give 0.
    /// </summary>
    public static int LanguageNumber(string code)
    {
        if (code.Length is 0 or > 6) return 0;
        var n = 0;
        foreach (var ch in code.ToLowerInvariant())
        {
            var digit = ch is >= 'a' and <= 'z' ? ch - 'a' + 1 : ch == '-' ? 27 : -1;
            if (digit < 0) return 0;
            n = n * 32 + digit;
        }

        return n;
    }

    /// <summary>The table saved under this number, or null.</summary>
    public static StringTable? Saved(StringTables tables, int number)
    {
        if (number <= 0) return null;
        foreach (var t in tables.All)
        {
            if (LanguageNumber(t.Code) == number) return t;
        }

        return null;
    }

    /// <summary>The tables of a content folder, or of the shipped content when the folder has none.</summary>
    public static StringTables Load(string root, IReadOnlyList<System.Reflection.Assembly> assemblies, out List<ContentProblem> problems)
    {
        if (!System.IO.File.Exists(System.IO.Path.Combine(root, StringTables.Folder, StringTables.English + ".json")))
        {
            var shipped = ContentPaths.DefaultRoot();
            if (System.IO.File.Exists(System.IO.Path.Combine(shipped, StringTables.Folder, StringTables.English + ".json"))) root = shipped;
        }

        problems = new List<ContentProblem>();
        return StringTables.Load(new ContentLibrary(root, new ComponentRegistry(assemblies)), problems);
    }
}
