namespace Plankway.Engine.Services;

/// <summary>Saves the current frame to a file.</summary>
public interface IScreenCapture
{
    void Capture(string path);
}
