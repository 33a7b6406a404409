using System.Reflection;
using Plankway.Engine.Audio;
using Plankway.Engine.Scenes;
using Plankway.Engine.Services;

namespace Plankway.Engine.Hosting;

/// <summary>What a host is built from.</summary>
public sealed class HostOptions
{
    /// <summary>The content folder; null means the shipped content/ next to the program or in the repository.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Where prefs, analytics and the log file live; null keeps prefs in memory.</summary>
    public string? DataDir { get; init; }

    /// <summary>Fixed frame time of the headless host, seconds.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Assemblies whose component and settings types content may create.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = Array.Empty<Assembly>();

    /// <summary>Scenes built in code; when null the scenes come from <see cref="ContentRoot"/>.</summary>
    public ISceneSource? Scenes { get; init; }

    public int Seed { get; init; } = 12345;

    public bool RethrowErrors { get; init; } = true;

    public IAudioDevice? AudioDevice { get; init; }

    public IScreenCapture? ScreenCapture { get; init; }

    public IAndroidBridge? AndroidBridge { get; init; }

    public IAnalyticsSink? Analytics { get; init; }
}
