/*
 * Appends each requested path to a list, in call order with duplicates kept; writes no image.
 */
namespace Plankway.Engine.Services;

/// <summary>Records requested file names (headless host).</summary>
public sealed class RecordingScreenCapture : IScreenCapture
{
    private readonly List<string> _requests = new();

    public IReadOnlyList<string> Requests => _requests;

    public void Capture(string path) => _requests.Add(path);
}
