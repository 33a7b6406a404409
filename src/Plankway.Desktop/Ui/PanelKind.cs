namespace Plankway.Desktop.Ui;

/// <summary>What a kept panel picture shows.</summary>
internal enum PanelKind
{
    Text,
    Button,
}
