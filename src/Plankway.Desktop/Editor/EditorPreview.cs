using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Content;
using Plankway.Engine.Hosting;
using Plankway.Game;
using Plankway.Game.Authoring;
using Plankway.Game.Editing;

namespace Plankway.Desktop.Editor;

/// <summary>
/// Shows the level being edited in the game's own window: writes it to a working scene file in the data folder,
/// checks that file with the validator's rules, and loads it as the active scene without running it, so the
/// renderer draws exactly what will be played. The same file is what a play-test plays.
/// </summary>
internal sealed class EditorPreview
{
    public const string FolderName = "editor";
    public const string WorkName = "Editing";
    public const string MainCameraName = "Main Camera";

    private readonly EngineContext _context;
    private readonly ContentLibrary _checker;
    // The level camera's place relative to the model, not the world: saving moves the level (the start island's
    // centre to (1, 0)), and the view must not jump with it.
    private Vector3 _levelCameraPosition;
    private bool _fitCamera = true;
    private Vector2 _topCentre;
    private float _topHeight = 20f;
    private Quaternion _levelCameraRotation;

    public EditorPreview(EngineContext context, string dataDir)
    {
        _context = context;
        Folder = Path.Combine(dataDir, FolderName);
        WorkFile = Path.Combine(Folder, WorkName + LevelFiles.Suffix);
        ContentRoot = context.Options.ContentRoot ?? ContentPaths.DefaultRoot();
        _checker = new ContentLibrary(ContentRoot, new ComponentRegistry(GameAssembly.ComponentAssemblies));
    }

    public string Folder { get; }

    /// <summary>How far a jump carries the character (the game's tuning), or null when the settings cannot be read.</summary>
    public float? JumpDistance
    {
        get
        {
            if (_jumpRead) return _jump;
            _jumpRead = true;
            try
            {
                _jump = _checker.Load<Plankway.Game.Core.Configuration>("settings/Configuration.json").PlayerJumpDistance;
            }
            catch (ContentException)
            {
                _jump = null;
            }

            return _jump;
        }
    }

    private float? _jump;
    private bool _jumpRead;

    public string WorkFile { get; }

    public string ContentRoot { get; }

    /// <summary>The scene name the working file loads under.</summary>
    public string? SceneName { get; private set; }

    /// <summary>How far the saved level lies from the model (the start island is moved to (1, 0) on save).</summary>
    public Vector2 Shift { get; private set; }

    public IReadOnlyList<ContentProblem> Problems { get; private set; } = Array.Empty<ContentProblem>();

    /// <summary>Seen from straight above instead of from the level's own camera.</summary>
    public bool TopView { get; set; }

    /// <summary>Writes, checks and shows the level; false with the reason when the file could not be written.</summary>
    public bool Show(EditorLevel level, out string? error)
    {
        error = null;
        Shift = LevelSceneWriter.Shift(level);
        try
        {
            Directory.CreateDirectory(Folder);
            LevelStore.WriteAtomically(WorkFile, LevelSceneWriter.Write(level));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write {WorkFile}: {e.Message}";
            return false;
        }

        Problems = LevelValidator.CheckFile(_checker, WorkFile);
        var content = _context.Content!;
        try
        {
            content.AddSceneFolder(Folder);
            SceneName = content.AddOutsideScene(WorkFile);
        }
        catch (ContentException e)
        {
            error = e.Message;
            return false;
        }

        _context.MakeCurrent();
        _context.Scenes.LoadScene(SceneName);
        _context.Scenes.PerformPendingLoad();
        if (_fitCamera && Camera() is { } camera)
        {
            _levelCameraPosition = camera.Transform.Position - new Vector3(Shift.X, 0f, Shift.Y);
            _levelCameraRotation = camera.Transform.Rotation;
            _fitCamera = false;
        }

        Aim();
        return true;
    }

    /// <summary>
    /// Frames the top view on the level as it is now. It then stays put while the level changes (placing an island
    /// does not move the view under the pointer) until it is framed again.
    /// </summary>
    public void FrameTop(EditorLevel level)
    {
        var min = new Vector2(-4, -4);
        var max = new Vector2(4, 4);
        if (level.Islands.Count > 0)
        {
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
            foreach (var island in level.Islands)
            {
                var half = island.Size * 0.5f;
                min = Vector2.Min(min, new Vector2(island.X, island.Z) - half);
                max = Vector2.Max(max, new Vector2(island.X, island.Z) + half);
            }
        }

        _topCentre = (min + max) * 0.5f;
        var extent = max - min + new Vector2(8f);
        var tanHalf = MathF.Tan(ViewFit.FieldOfView * MathF.PI / 360f);
        var size = new Vector2(Math.Max(1, _context.Ui.ScreenWidth), Math.Max(1, _context.Ui.ScreenHeight));
        // The panels cover about 40% of the width and a strip at top and bottom.
        _topHeight = MathF.Max(extent.Y * 0.5f / (tanHalf * 0.8f), extent.X * 0.5f / (tanHalf * 0.6f * size.X / size.Y));
    }

    /// <summary>
    /// The level's own camera view is taken from the level again at the next show (it is fitted to the islands as
    /// they are then); until then it stays put while the level changes, so what was just placed does not jump.
    /// </summary>
    public void RefitCamera() => _fitCamera = true;

    /// <summary>Puts the camera where the current view wants it.</summary>
    public void Aim()
    {
        if (Camera() is not { } camera) return;
        if (!TopView)
        {
            camera.Transform.Position = _levelCameraPosition + new Vector3(Shift.X, 0f, Shift.Y);
            camera.Transform.Rotation = _levelCameraRotation;
            return;
        }

        var centre = _topCentre + Shift;
        camera.Transform.Position = new Vector3(centre.X, EditorView.TopY + _topHeight, centre.Y);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f);
    }

    /// <summary>The view the window shows now; null before a level is loaded.</summary>
    public EditorView? View(Vector2 screen) => Camera() is { } camera ? EditorView.Of(camera, screen) : null;

    /// <summary>Model point (x, z) under the pointer, or null.</summary>
    public Vector2? ModelPoint(Vector2 pointer, Vector2 screen)
    {
        if (View(screen)?.OnPlane(pointer) is not { } world) return null;
        return new Vector2(world.X, world.Z) - Shift;
    }

    /// <summary>Window pixel of a model point at the islands' top height.</summary>
    public Vector2? Pixel(Vector2 model, Vector2 screen, float height = EditorView.TopY) =>
        View(screen)?.Project(new Vector3(model.X + Shift.X, height, model.Y + Shift.Y));

    private Camera? Camera() => _context.Scenes.Find(MainCameraName)?.GetComponent<Camera>();
}
