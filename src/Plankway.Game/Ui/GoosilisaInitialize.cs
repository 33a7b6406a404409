using Plankway.Engine.Scenes;
using Plankway.Engine.Services;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>Registers its object as the one the winner turns to face.</summary>
public sealed class GoosilisaInitialize : Behaviour
{
    [NotCloned] private RuntimeData? _runtime;

    protected override void Start()
    {
        _runtime = Service<RuntimeData>.Get();
        if (_runtime is not null) _runtime.Gooselisa = Transform;
    }
}
