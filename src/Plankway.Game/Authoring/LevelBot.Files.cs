using Plankway.Engine.Content;
using TextWriter = System.IO.TextWriter;

namespace Plankway.Game.Authoring;

/// <summary>Level files from outside the content folder (a player's own levels), played like the shipped ones.</summary>
public static partial class LevelBot
{
    /// <summary>Plays one level file or every level file of a folder; prints the same table as for the shipped levels.</summary>
    public static int RunPath(string contentRoot, string path, TextWriter output)
    {
        var files = LevelFiles.Find(path, out var error);
        if (files is null)
        {
            output.WriteLine(Printable.Line(error));
            output.WriteLine("levels won: 0/0");
            return 1;
        }

        var plans = new List<BotPlan>();
        foreach (var file in files) plans.Add(PlanFile(contentRoot, file));
        var results = new BotResult[plans.Count];
        Parallel.For(0, plans.Count, (int i) => results[i] = Play(contentRoot, plans[i], null));
        return Print(plans, results, output);
    }

    /// <summary>
    /// Replays the level file's stored solution and taps its finish straight away. A player's level may be won by
    /// a straight tap (it is theirs to make easy): that shows in <see cref="BotCheck.Straight"/> but does not fail.
    /// </summary>
    public static BotCheck CheckFile(string contentRoot, string file)
    {
        var result = Play(contentRoot, PlanFile(contentRoot, file), null);
        return new BotCheck(result.Passed, result.PlanksLeft, result.Straight, result.Problems);
    }

    // Level number 0 plays a level file with the teaching levels' allowance for a straight win.
    private static BotPlan PlanFile(string contentRoot, string file)
    {
        var library = new ContentLibrary(contentRoot, new ComponentRegistry(GameAssembly.ComponentAssemblies));
        try
        {
            library.AddSceneFolder(System.IO.Path.GetDirectoryName(file)!);
            var scene = library.AddOutsideScene(file);
            return PlanOf(library, 0, scene, file);
        }
        catch (ContentException e)
        {
            return new BotPlan(0, System.IO.Path.GetFileName(file), Array.Empty<string>(), 0, Array.Empty<string>(), e.Message, file);
        }
    }
}
