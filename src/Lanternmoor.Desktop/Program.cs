/*
 * Prepares the process's heap and console, then parses the arguments and exits with the runner's
 * code, or BadInput when parsing fails.
 */
using Lanternmoor.Desktop.Cli;

namespace Lanternmoor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.KeepLargeBlocksApart();
        // Attached before parsing, so a parse error's message can reach the terminal too.
        Hosting.WindowsConsole.AttachToParent();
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
