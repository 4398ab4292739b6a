/*
 * Parses the command line and turns the outcome into the exit code: 2 with the usage on standard
 * error for a bad line, 0 after the help or version text, otherwise what the window's run returns.
 */
using System;
using Parking.Desktop.Cli;
using Parking.Desktop.Window;

namespace Parking.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {parsed.Error}");
            Console.Error.WriteLine();
            Console.Error.Write(CommandLine.Usage());
            return 2;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(Parking.Game.Shell.GameVersion.Line);
            return 0;
        }
        // Disposed when Main returns, once Run has given its code.
        using var app = new DesktopApp(options);
        return app.Run();
    }
}
