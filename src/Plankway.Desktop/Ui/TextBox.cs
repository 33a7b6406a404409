using Plankway.Engine.Ui;

namespace Plankway.Desktop.Ui;

/// <summary>
/// Where a screen draws the text of a key, and at what size (pixels), for checks made without a window. The
/// text may hold placeholders; a screen that shows a text that is no key (a language's own name) gives it in
/// <see cref="Literal"/>.
/// </summary>
internal readonly record struct TextBox(string Screen, string Key, Rect Box, float Size, string? Literal = null);
