namespace Plankway.Game.Text;

/// <summary>A value for one {name} placeholder of a text.</summary>
public readonly record struct TextArg(string Name, string Value)
{
    public static TextArg Of(string name, int value) => new(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
