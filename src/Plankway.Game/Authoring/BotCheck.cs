namespace Plankway.Game.Authoring;

/// <summary>How the bot's replay of one level file went: passed, planks left, what a straight tap on the finish does, and why not.</summary>
public sealed record BotCheck(bool Passed, int PlanksLeft, string Straight, IReadOnlyList<string> Problems);
