/*
 * Gives names to the plain strings that identify keys in the input queue and in key queries.
 * InputRouter takes a key as a string, tracks held keys in a case-insensitive set and checks it
 * against no list, so a misspelt name raises no error and simply never matches. Being constants,
 * the values are copied into calling assemblies when those compile, so changing one means
 * rebuilding them.
 */
namespace Plankway.Engine.Input;

/// <summary>Key names as the desktop reports them and as scenes name hot keys. Comparison ignores case.</summary>
public static class Keys
{
    public const string Escape = "Escape";
    public const string Enter = "Enter";
    public const string Space = "Space";
    public const string Tab = "Tab";
    public const string Backspace = "Backspace";
    public const string Delete = "Delete";

    public const string Up = "Up";
    public const string Down = "Down";
    public const string Left = "Left";
    public const string Right = "Right";

    /// <summary>
    /// Left and right are separate keys: after KeyDown("LeftShift"), GetKey("RightShift") stays
    /// false, so an either-side test needs both queries.
    /// </summary>
    public const string LeftShift = "LeftShift";
    public const string RightShift = "RightShift";
    public const string LeftControl = "LeftControl";
    public const string RightControl = "RightControl";
    public const string LeftAlt = "LeftAlt";
    public const string RightAlt = "RightAlt";

    public const string F1 = "F1";
    public const string F2 = "F2";
    public const string F3 = "F3";
    public const string F4 = "F4";
    public const string F5 = "F5";
    public const string F6 = "F6";
    public const string F7 = "F7";
    public const string F8 = "F8";
    public const string F9 = "F9";
    public const string F10 = "F10";
    public const string F11 = "F11";
    public const string F12 = "F12";

    /// <summary>
    /// A C# identifier cannot start with a digit, hence the prefix; the value is the bare digit, so
    /// D1 matches "1" and not "D1".
    /// </summary>
    public const string D0 = "0";
    public const string D1 = "1";
    public const string D2 = "2";
    public const string D3 = "3";
    public const string D4 = "4";
    public const string D5 = "5";
    public const string D6 = "6";
    public const string D7 = "7";
    public const string D8 = "8";
    public const string D9 = "9";

    /// <summary>
    /// Case carries no Shift state: after KeyDown("A"), GetKey("a") is true as well.
    /// </summary>
    public const string A = "A";
    public const string B = "B";
    public const string C = "C";
    public const string D = "D";
    public const string E = "E";
    public const string F = "F";
    public const string G = "G";
    public const string H = "H";
    public const string I = "I";
    public const string J = "J";
    public const string K = "K";
    public const string L = "L";
    public const string M = "M";
    public const string N = "N";
    public const string O = "O";
    public const string P = "P";
    public const string Q = "Q";
    public const string R = "R";
    public const string S = "S";
    public const string T = "T";
    public const string U = "U";
    public const string V = "V";
    public const string W = "W";
    public const string X = "X";
    public const string Y = "Y";
    public const string Z = "Z";
}
