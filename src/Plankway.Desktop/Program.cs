/*
 * Runs AppCommand, handing it DesktopHost.Launch as a delegate; its result becomes the exit code.
 */
using Plankway.Desktop.Cli;
using Plankway.Desktop.Hosting;

namespace Plankway.Desktop;

public static class Program
{
    public static int Main(string[] args) => AppCommand.Run(args, Console.Out, Console.Error, DesktopHost.Launch);
}
