namespace Plankway.Engine.Services;

/// <summary>How much a log line matters, least first: debug lines are the rules' development output, written every frame.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
