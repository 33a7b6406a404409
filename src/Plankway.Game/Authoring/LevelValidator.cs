/*
 * Checks a content root and its levels for play, collecting readable problems in one shared list
 * instead of stopping at the first. Check loads everything through ContentLibrary, then follows
 * the chain the game needs: build list, boot scene, Configuration, level list, and each listed
 * scene. A broken link in that chain ends the walk with the problems found so far. CheckLevel
 * holds the rules for a single scene and also serves the class's other half, which checks level
 * files by path. The helpers append to the caller's list, so call order is report order.
 */
using System.Globalization;
using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Content;
using Plankway.Engine.Physics;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;
using Plankway.Game.Selection;
using Plankway.Game.Ui;
using TextWriter = System.IO.TextWriter;

namespace Plankway.Game.Authoring;

/// <summary>
/// Checks a content folder the way the game will use it: every file loads, and on top of that the build
/// list, the level list and each level scene hold what a level needs to be playable and winnable.
/// </summary>
public static partial class LevelValidator
{
    /// <summary>The screen the levels are laid out for (16:9).</summary>
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>Writes one line per problem, or a summary when there is none; 0 when the content is fine, 1 otherwise.</summary>
    public static int Run(string contentRoot, TextWriter output)
    {
        var problems = Check(contentRoot, out var report);
        foreach (var p in problems) output.WriteLine(p.ToString());
        if (problems.Count > 0) return 1;
        output.WriteLine($"content ok: {report.Scenes} scenes, {report.Prefabs} prefabs, {report.Assets} assets");
        return 0;
    }

    /// <summary>Every problem found, load errors first (one per bad file), then the game's own checks.</summary>
    public static IReadOnlyList<ContentProblem> Check(string contentRoot, out ContentReport report)
    {
        var library = new ContentLibrary(contentRoot, new ComponentRegistry(GameAssembly.ComponentAssemblies));
        report = library.ValidateAll();
        var problems = new List<ContentProblem>();
        // Files with a load error, matched by exact path in Build. A scene listed here gets no
        // level checks, so its load error is not followed by problems that only stem from it.
        var badFiles = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in report.Errors)
        {
            problems.Add(new ContentProblem(e.File, e.ObjectPath, e.Field, e.Reason));
            badFiles.Add(e.File);
        }

        // These run before the build list is read, so an unreadable build list does not hide media
        // and string table problems.
        MediaCheck.Check(library, problems);
        Text.StringTables.Load(library, problems);
        IReadOnlyList<string> build;
        try
        {
            build = library.BuildSceneNames;
        }
        catch (ContentException)
        {
            return problems; // already reported by the load check
        }

        // The first name in the build list is taken as the boot scene. Null means the way to the
        // level list is broken and the cause is already reported, so there are no levels to walk.
        var levels = CheckBoot(library, build[0], badFiles, problems);
        if (levels is null) return problems;
        var levelsFile = levels.AssetPath;
        if (levels.Scenes is null)
        {
            problems.Add(new ContentProblem(levelsFile, null, nameof(Levels.Scenes), "not set; the game has nothing to play"));
            return problems;
        }

        var n = levels.Scenes.Length;
        // An empty list does not return here: the index checks stay silent for n = 0 and the loop
        // below runs zero times, while WorldsCheck still gets its turn.
        if (n == 0) problems.Add(new ContentProblem(levelsFile, null, "Scenes", "the level list is empty; the game has nothing to play"));
        CheckFirstIndex(levelsFile, nameof(Levels.StartScene), levels.StartScene, n, problems);
        CheckFirstIndex(levelsFile, nameof(Levels.SkipLevels), levels.SkipLevels, n, problems);
        WorldsCheck.Check(levels, problems);

        // A scene may be listed more than once but is checked once. The name is added only after
        // the entry checks below, so a bad entry is reported at each index where it stands.
        var checkedScenes = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < n; i++)
        {
            var name = levels.Scenes[i];
            if (string.IsNullOrEmpty(name))
            {
                problems.Add(new ContentProblem(levelsFile, null, $"Scenes[{i}]", "no scene name"));
                continue;
            }

            var at = IndexOf(build, name);
            if (at < 0)
            {
                problems.Add(new ContentProblem(levelsFile, null, $"Scenes[{i}]", $"no scene named '{name}' in build.json"));
                continue;
            }

            if (at == 0)
            {
                problems.Add(new ContentProblem(levelsFile, null, $"Scenes[{i}]", $"'{name}' is the boot scene, not a level"));
                continue;
            }

            if (!checkedScenes.Add(name)) continue;
            var objects = Build(library, name, badFiles, out var file);
            if (objects is not null) CheckLevel(library, file, objects, problems);
        }

        return problems;
    }

    /// <summary>The boot scene must load the saved level through a Configuration that has a level list.</summary>
    private static Levels? CheckBoot(ContentLibrary library, string bootName, HashSet<string> badFiles, List<ContentProblem> problems)
    {
        // Null from Build needs no new problem, since the load check has reported that scene. Each
        // later null return adds its own line first.
        var objects = Build(library, bootName, badFiles, out var file);
        if (objects is null) return null;
        var boot = objects.Find<Boot>();
        if (boot is null)
        {
            problems.Add(new ContentProblem(file, null, null, "the first scene of build.json has no Boot behaviour, so no level is ever loaded"));
            return null;
        }

        if (boot.Configuration is null)
        {
            problems.Add(new ContentProblem(file, objects.PathOf(boot.GameObject), nameof(Boot.Configuration), "not set"));
            return null;
        }

        if (boot.Configuration.Levels is null)
        {
            // Reported against the configuration's own asset, because the missing field is set
            // there and not in the boot scene.
            problems.Add(new ContentProblem(boot.Configuration.AssetPath, null, nameof(Configuration.Levels), "not set"));
            return null;
        }

        return boot.Configuration.Levels;
    }

    /// <summary>
    /// Accepts 0 to n - 1: with 5 scenes, 4 passes and 5 gives "5 is outside 0..4". With n = 0 no
    /// index could be right, so it says nothing and leaves the empty list to the caller's own line.
    /// </summary>
    private static void CheckFirstIndex(string file, string field, int value, int n, List<ContentProblem> problems)
    {
        if (n > 0 && (value < 0 || value >= n))
            problems.Add(new ContentProblem(file, null, field, $"{value} is outside 0..{n - 1} (the level list has {n} scenes)"));
    }

    /// <summary>
    /// Builds a scene's objects for checking, or returns null when the load check already covers
    /// it: either building throws, or it succeeds but the file is in badFiles. The second case
    /// matters because a file with a reported error may still build.
    /// </summary>
    private static SceneObjects? Build(ContentLibrary library, string sceneName, HashSet<string> badFiles, out string file)
    {
        file = sceneName;
        try
        {
            var roots = library.BuildSceneObjects(sceneName, out file);
            return badFiles.Contains(file) ? null : new SceneObjects(roots);
        }
        catch (ContentException)
        {
            return null; // already reported by the load check
        }
    }

    /// <summary>
    /// All rules for one level scene, shared by Check and CheckScene. A level over the limits stops
    /// at the first step; otherwise the steps run independently, so one failure does not hide the
    /// next.
    /// </summary>
    private static void CheckLevel(ContentLibrary library, string file, SceneObjects scene, List<ContentProblem> problems)
    {
        if (!LevelLimitsCheck.Run(file, scene, problems)) return;
        var sceneData = scene.All<SceneData>();
        if (sceneData.Count != 1)
            problems.Add(new ContentProblem(file, null, null, $"has {sceneData.Count} SceneData; a level needs exactly one"));

        var startups = scene.All<EcsStartup>();
        if (startups.Count == 0) problems.Add(new ContentProblem(file, null, null, "has no EcsStartup; the level would not run"));
        Configuration? config = null;
        foreach (var s in startups)
        {
            var path = scene.PathOf(s.GameObject);
            if (s.Config is null) problems.Add(new ContentProblem(file, path, "_config", "not set"));
            if (s.SceneSettings is null) problems.Add(new ContentProblem(file, path, "_scene", "not set"));
            // An inactive object hides the disabled test, so a startup gets at most one of these
            // two lines.
            if (!ActiveInScene(s.GameObject)) problems.Add(new ContentProblem(file, path, null, "is switched off (itself or a parent); the level's systems would never start"));
            else if (!s.Enabled) problems.Add(new ContentProblem(file, path, nameof(EcsStartup), "is disabled; the level's systems would never start"));
            // The first startup with a configuration supplies it for the whole level. It can stay
            // null: ConfigurationCheck is then skipped, while the screen coverage and meta checks
            // receive the null.
            config ??= s.Config;
        }

        foreach (var data in sceneData) CheckSceneData(file, scene, data, problems);
        foreach (var data in sceneData) ScreenCoverageCheck.Check(file, scene, data, config, problems);
        if (config is not null) ConfigurationCheck.Check(config, problems);
        PlayabilityCheck.Check(file, scene, problems);

        var islands = scene.All<IslandActor>();
        var finishes = 0;
        // Counts islands per name, because a solution refers to islands by name. Three islands
        // called "Stock" give a count of 3 and one problem line, not three.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var island in islands)
        {
            if (island.IsFinish) finishes++;
            if (island.StayPoint is null) problems.Add(new ContentProblem(file, scene.PathOf(island.GameObject), nameof(IslandActor.StayPoint), "not set"));
            names[island.GameObject.Name] = names.GetValueOrDefault(island.GameObject.Name) + 1;
        }

        if (finishes == 0)
            problems.Add(new ContentProblem(file, null, nameof(IslandActor.IsFinish), "no island is the finish (an IslandActor with IsFinish true); the level cannot be won"));
        foreach (var (name, count) in names)
        {
            if (count > 1) problems.Add(new ContentProblem(file, name, null, $"{count} islands are named '{name}'; give each island its own name"));
        }

        foreach (var click in scene.All<IslandCollider>())
        {
            if (click.parentIsland is null)
                problems.Add(new ContentProblem(file, scene.PathOf(click.GameObject), nameof(IslandCollider.parentIsland), "not set; tapping this island does nothing"));
        }

        if (scene.All<GoosilisaInitialize>().Count == 0)
            problems.Add(new ContentProblem(file, null, null, "no object has GoosilisaInitialize; the winner has nothing to turn to"));

        PackPlanksCheck.Run(file, scene, problems);
        IslandLayoutCheck.Run(file, scene, problems);
        CheckMeta(library, file, scene, config, problems);
    }

    private static void CheckSceneData(string file, SceneObjects scene, SceneData data, List<ContentProblem> problems)
    {
        var path = scene.PathOf(data.GameObject);
        if (data.StartPosition is null) problems.Add(new ContentProblem(file, path, nameof(SceneData.StartPosition), "not set"));
        if (data.Camera is null) problems.Add(new ContentProblem(file, path, nameof(SceneData.Camera), "not set"));
        if (data.MainCam is null) problems.Add(new ContentProblem(file, path, nameof(SceneData.MainCam), "not set"));
        // Only the lower bound is tested here; LevelLimitsCheck has already refused counts above
        // the maximum.
        if (data.startPlankCount < 0)
            problems.Add(new ContentProblem(file, path, nameof(SceneData.startPlankCount), $"{data.startPlankCount} is negative"));

        var water = WaterTop(scene, out var waterObject);
        // The null test must come first: without water the top is negative infinity, which would
        // make the comparison below true and leave no object to name. With water topping out at 0,
        // an OceanLevel of 0 is refused and -0.5 passes.
        if (waterObject is null)
        {
            problems.Add(new ContentProblem(file, null, null, "no collider tagged 'water'; the character could never lay a plank"));
        }
        else if (data.OceanLevel >= water)
        {
            problems.Add(new ContentProblem(file, path, nameof(SceneData.OceanLevel),
                $"{F(data.OceanLevel)} is not below the top of the water '{scene.PathOf(waterObject)}' ({F(water)}); a fall must reach the ocean level"));
        }

        if (data.MainCam is not null) CheckView(file, scene, data.MainCam, problems);
    }

    /// <summary>The highest top of the colliders tagged "water".</summary>
    private static float WaterTop(SceneObjects scene, out GameObject? waterObject)
    {
        waterObject = null;
        var top = float.NegativeInfinity;
        foreach (var box in scene.All<BoxCollider>())
        {
            if (!box.GameObject.CompareTag("water")) continue;
            var t = box.Transform;
            // Centre and half height are local, so both are scaled before the world position is
            // added. For an untilted box at Y -1 with centre 0, height 2 and scale 3, the top is
            // -1 + (0 + 1) * 3 = 2.
            var y = t.Position.Y + (box.Center.Y + box.Size.Y * 0.5f) * t.LossyScale.Y;
            if (y > top)
            {
                top = y;
                waterObject = box.GameObject;
            }
        }

        return top;
    }

    /// <summary>Every island's tap area (the top of its click box) must be on screen at 16:9.</summary>
    internal static void CheckView(string file, SceneObjects scene, VirtualCamera view, List<ContentProblem> problems)
    {
        var t = view.Transform;
        // Half the vertical field of view in radians: degrees * PI / 180 / 2. A 60 degree view
        // gives tan 30 degrees, about 0.577. Width is derived from it through the aspect ratio.
        var tanHalf = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var aspect = Screen.X / Screen.Y;
        foreach (var click in scene.All<IslandCollider>())
        {
            var box = click.GameObject.GetComponent<BoxCollider>();
            if (box is null) continue;
            var half = box.Size * 0.5f;
            for (var corner = 0; corner < 4; corner++)
            {
                // The two low bits of corner pick the X and Z signs: 0 is (-X, -Z), 1 is (+X, -Z),
                // 2 is (-X, +Z), 3 is (+X, +Z). Y stays at the upper face.
                var local = box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, half.Y, (corner & 2) == 0 ? -half.Z : half.Z);
                var rel = box.Transform.TransformPoint(local) - t.Position;
                var depth = Vector3.Dot(rel, t.Forward);
                // Perspective projection to pixels: a corner straight ahead lands at x = 640, and
                // one offset to the right by depth * tanHalf * aspect lands at 1280. A corner
                // level with or behind the camera has no projection and becomes NaN.
                var x = depth <= 0 ? float.NaN : (Vector3.Dot(rel, t.Right) / (depth * tanHalf * aspect) + 1f) * 0.5f * Screen.X;
                // Subtracted from 1 because screen Y grows downwards while the camera's up axis
                // points the other way.
                var y = depth <= 0 ? float.NaN : (1f - Vector3.Dot(rel, t.Up) / (depth * tanHalf)) * 0.5f * Screen.Y;
                // NaN fails both range tests, so a corner behind the camera counts as off screen.
                // The bounds repeat the size held in Screen and must change with it.
                if (x is >= 0 and <= 1280 && y is >= 0 and <= 720) continue;
                var island = click.parentIsland?.GameObject ?? click.GameObject;
                problems.Add(new ContentProblem(file, scene.PathOf(island), null,
                    $"part of the island is off screen for '{scene.PathOf(view.GameObject)}' (a corner lands at {F(x)}, {F(y)} on a 1280x720 view)"));
                // One bad corner is enough; stopping here keeps it to one line per click box.
                break;
            }
        }
    }

    /// <summary>The authored solution must exist and tap islands that the scene has, each under one name.</summary>
    private static void CheckMeta(ContentLibrary library, string file, SceneObjects scene, Configuration? config, List<ContentProblem> problems)
    {
        // Read sets a reason whenever it returns null, which is what allows reason! below.
        var meta = LevelMeta.Read(library, file, out var field, out var reason);
        if (meta is null)
        {
            problems.Add(new ContentProblem(file, null, field, reason!));
            return;
        }

        // The interface comes from the configuration's prefab, so its names are gathered
        // separately from the scene's. With no configuration or prefab the set stays empty and
        // only the scene test applies.
        var uiNames = new HashSet<string>(StringComparer.Ordinal);
        if (config?.UIPrefab is not null) AddNames(config.UIPrefab.GameObject.Transform, uiNames);
        for (var i = 0; i < meta.Taps.Count; i++)
        {
            var name = meta.Taps[i];
            var tapField = $"meta.solution.taps[{i}]";
            // A tap that already fails against the scene is not also tested against the interface
            // names, so each entry yields at most one line.
            if (SolutionTap.Problem(scene, name) is { } tapProblem) problems.Add(new ContentProblem(file, null, tapField, tapProblem));
            else if (uiNames.Contains(name))
                problems.Add(new ContentProblem(file, null, tapField, $"more than one object is named '{name}'; a tap could reach the wrong one"));
        }
    }

    /// <summary>
    /// Adds the object's own name and those of all its descendants, whether or not they are active.
    /// </summary>
    private static void AddNames(Transform t, HashSet<string> names)
    {
        names.Add(t.GameObject.Name);
        foreach (var child in t.Children) AddNames(child, names);
    }

    /// <summary>Active itself and every parent: a template belongs to no scene, so its own flags are all there is.</summary>
    private static bool ActiveInScene(GameObject go)
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) return false;
        }

        return true;
    }

    /// <summary>
    /// First position of an exact, case-sensitive match, or -1. Callers rely on the position as
    /// well: 0 means the boot scene.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> list, string name)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == name) return i;
        }

        return -1;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine. At most two decimals
    /// are shown: 12.5 stays "12.5", 3 is "3", and a corner without a projection prints "NaN".
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
