namespace Plankway.Game.Text;

/// <summary>The plural forms a language can need; the names are the keys of a plural text in a table.</summary>
public enum PluralCategory
{
    One,
    Few,
    Many,
    Other,
}
