using Plankway.Game.Core;
using Plankway.Game.Daily;
using Plankway.Game.Editing;
using Plankway.Tests.Game;

namespace Plankway.Tests.Generation;

/// <summary>
/// Small hand-made levels put where the generator keeps its levels, so the daily and endless flows can be played
/// in a blink instead of waiting seconds for a proven level.
/// </summary>
internal static class MadeLevels
{
    public static readonly string Shipped = System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Where the generator is pointed: no content there, so a level that was not placed fails in a blink.</summary>
    public const string NoContent = "/nonexistent-plankway-content";

    /// <summary>
    /// A game on the shipped content whose calendar says <paramref name="today"/>; its generator finds no content,
    /// so only levels placed with <see cref="Place"/> play.
    /// </summary>
    public static FixtureLevel Game(DateOnly? today = null) => Game(today is { } day ? new GameCalendar(day) : null);

    public static FixtureLevel Game(GameCalendar? calendar)
    {
        var level = new FixtureLevel(contentRoot: Shipped);
        if (calendar is not null) level.Host.Services.Set(calendar);
        level.Host.Services.Set(new GeneratedLevels(System.IO.Path.Combine(level.DataDir, GeneratedLevels.FolderName), NoContent, level.Host.Context.Log));
        return level;
    }

    /// <summary>Waits for the job making the level to end, then lets what waited for it go on.</summary>
    public static void Settle(FixtureLevel level, string name)
    {
        Assert.True(GeneratedLevels.Current.Job(name).Wait(TimeSpan.FromMinutes(3)), $"{name} was not settled in time");
        GeneratedLevels.Current.Poll();
        level.Host.Step(2);
    }

    /// <summary>The generator's word for a level it could not make from its seed.</summary>
    public static string NotMade(string name) => $"The level '{name}' could not be made: no winnable level came from seed '{name}' in 24 attempts";

    /// <summary>
    /// Home and the finish four units apart over the sea: a straight tap on Goal wins with planks to spare. The
    /// losing one puts the finish far out, beyond a jump from the few planks it gives.
    /// </summary>
    public static string Place(string name, bool losing = false)
    {
        var level = new EditorLevel { StartPlankCount = losing ? 2 : 14, Idea = "A test crossing." };
        level.Islands.Add(new EditorIsland { Name = "Home", Kind = IslandKind.Island });
        level.Islands.Add(new EditorIsland { Name = "Goal", Kind = IslandKind.FinishIsland, Z = losing ? 16f : 7f });
        level.Solution = new EditorSolution(["Goal"], BestPlanksLeft);
        var path = GeneratedLevels.Current.PathOf(name);
        Directory.CreateDirectory(GeneratedLevels.Current.Folder);
        File.WriteAllText(path, LevelSceneWriter.Write(level));
        return path;
    }

    /// <summary>Planks the straight crossing of <see cref="Place"/>'s level leaves with its fourteen planks.</summary>
    public const int BestPlanksLeft = 5;

    /// <summary>Plays a level the generator made along the route in its notes, until the level ends.</summary>
    public static GameState WinByItsNotes(FixtureLevel level, string name)
    {
        var meta = Plankway.Game.Authoring.LevelMeta.Read(File.ReadAllBytes(GeneratedLevels.Current.PathOf(name)), out _, out var reason);
        Assert.True(meta is not null, reason);
        level.Start();
        foreach (var tap in meta!.Taps) level.Cross(tap, 3600);
        for (var i = 0; i < 600 && level.State == GameState.Play; i++) level.Host.Step();
        level.Host.Step(2);
        return level.State;
    }

    /// <summary>Lets the requested scene load, then taps the finish and plays until the level ends.</summary>
    public static GameState PlayToEnd(FixtureLevel level)
    {
        level.Host.Step(2);
        level.Start();
        level.Cross("Goal", 1200);
        for (var i = 0; i < 600 && level.State == GameState.Play; i++) level.Host.Step();
        level.Host.Step(2);
        return level.State;
    }
}
