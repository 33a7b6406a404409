namespace Plankway.Game.Map;

/// <summary>
/// One tile of the level map: the level's results key, its caption and scene, its state and stars (0 to 3), and
/// a short line under them (a streak, a best run) for tiles that have one.
/// </summary>
public sealed record LevelMapEntry(string Key, string Caption, string SceneName, TileState State, int Stars, string? Note = null);
