namespace Plankway.Desktop.Ui;

/// <summary>How a panel is drawn this time.</summary>
internal enum PanelUse
{
    /// <summary>Layer by layer, as always: it is new, changing, or there is no room for its picture.</summary>
    Direct,

    /// <summary>Drawn once more into a picture that is kept; <see cref="PanelLedger{T}.Keep"/> takes it.</summary>
    Build,

    /// <summary>From its kept picture.</summary>
    Kept,
}
