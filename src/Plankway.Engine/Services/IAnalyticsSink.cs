namespace Plankway.Engine.Services;

/// <summary>The two analytics reports of the game.</summary>
public interface IAnalyticsSink
{
    void GameStarted(string level);

    void GameFinished(float score);
}
