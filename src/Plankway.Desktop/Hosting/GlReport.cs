namespace Plankway.Desktop.Hosting;

/// <summary>What the display's OpenGL driver offers: its version and renderer strings where they could be read, and why the game cannot run on it (null when it can).</summary>
internal sealed record GlReport(string? Problem, string? Version, string? Renderer);
