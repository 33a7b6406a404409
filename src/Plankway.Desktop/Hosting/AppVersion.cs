/*
 * Reads the program's version text from its own assembly.
 */
using System.Reflection;

namespace Plankway.Desktop.Hosting;

internal static class AppVersion
{
    /// <summary>
    /// Evaluated once; without the attribute it is "0.0.0".
    /// </summary>
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
