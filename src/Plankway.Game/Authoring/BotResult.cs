namespace Plankway.Game.Authoring;

/// <summary>How the bot's play of one level went.</summary>
internal sealed record BotResult(BotPlan Plan, bool Passed, int Frames, int PlanksLeft, string Straight, IReadOnlyList<string> Problems);
