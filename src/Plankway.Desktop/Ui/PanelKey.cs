using System.Numerics;

namespace Plankway.Desktop.Ui;

/// <summary>
/// Everything that decides how a panel looks, apart from where it stands: two panels with equal keys are the
/// same pixels shifted by whole pixels. <see cref="Box"/> holds the sub-pixel offset and size where they matter.
/// </summary>
internal readonly record struct PanelKey(PanelKind Kind, string? Text, Vector4 Box, Vector4 Color, float Size, float Alpha, int Flags);
