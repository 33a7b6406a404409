namespace Plankway.Game.Text;

/// <summary>One text of a table: a plain string, or one string per plural form.</summary>
internal sealed class TextEntry
{
    public TextEntry(string plain) => Plain = plain;

    public TextEntry(Dictionary<PluralCategory, string> forms) => Forms = forms;

    public string? Plain { get; }

    public Dictionary<PluralCategory, string>? Forms { get; }
}
