namespace Plankway.Engine.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
