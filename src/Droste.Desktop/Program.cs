/*
 * Parses the command line and runs the desktop app, or exits with the parser's code when parsing
 * yields no options.
 */
using Droste.Desktop.App;
using Droste.Desktop.Cli;

namespace Droste.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // A null result means there is nothing to run, so only then is exitCode returned.
        var options = CommandLine.Parse(args, Console.Out, Console.Error, out int exitCode);
        return options == null ? exitCode : DesktopApp.Run(options);
    }
}
