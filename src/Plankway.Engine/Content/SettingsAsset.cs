namespace Plankway.Engine.Content;

/// <summary>Base of authored settings assets (JSON files of tuning values and template references).</summary>
public abstract class SettingsAsset
{
    /// <summary>The asset's path inside the content root, set by the loader.</summary>
    public string AssetPath { get; internal set; } = "";
}
