/*
 * Maps the command line to an exit code, testing for the version query and the save inspector
 * first, so that neither goes through the option parser.
 */
using Lanternmoor.Desktop.Cli;

namespace Lanternmoor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Matches only as the sole argument: "--version x" falls through to the parser below.
        if (args is ["--version"])
        {
            Console.Out.WriteLine("lanternmoor " + Lanternmoor.Engine.Hosting.GameVersion.Current);
            return CommandRunner.Ok;
        }
        // The save inspector reads and writes files only: no scene, window or log is needed.
        if (args.Length > 0 && args[0] == "save")
            return Lanternmoor.Game.state.save.SaveCommands.Run(args[1..], Console.In, Console.Out, Console.Error);
        CommandLineOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"lanternmoor: {e.Message} (lanternmoor --help lists the commands)");
            return CommandRunner.BadInput;
        }
        return CommandRunner.Run(options);
    }
}
