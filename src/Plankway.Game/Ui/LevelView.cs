using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Engine.Ui;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>
/// Fits the level camera to the level's islands for the window's shape (see <see cref="LevelFraming"/>) when a
/// level starts and whenever the window changes size, so a tall window shows the level as large as a wide one.
/// The camera's field of view then stays as authored at every shape.
/// </summary>
public sealed class LevelView : Behaviour
{
    [NotCloned] private readonly List<Vector3> _points = new();
    [NotCloned] private readonly List<IslandActor> _islands = new();
    [NotCloned] private VirtualCamera? _view;
    [NotCloned] private Vector2 _window;

    protected override void Update()
    {
        if (Service<SceneData>.Get() is not { MainCam: { IsDestroyed: false } view } scene) return;
        var window = Context.Ui.ScreenSize;
        if (ReferenceEquals(view, _view) && window == _window) return;
        if (!ReferenceEquals(view, _view))
        {
            _view = view;
            _islands.Clear();
            foreach (var go in Context.Scenes.ActiveScene.Objects)
            {
                if (go.GetComponent<IslandActor>() is { } island && go.ActiveInHierarchy) _islands.Add(island);
            }

            LevelFraming.Points(_islands, _points);
            _islands.Clear();
        }

        _window = window;
        if (scene.Camera is { } camera) camera.FramedAspect = 0f;
        var uiScale = GetComponent<Canvas>()?.GetScaleFactor(window) ?? 1f;
        var t = view.Transform;
        t.Position = LevelFraming.Fit(t.Rotation, view.FieldOfView, _points, window, LevelFraming.FreePart(window, uiScale), t.Position);
    }
}
