using BenchmarkDotNet.Running;
using Lanternmoor.Bench.Window;

namespace Lanternmoor.Bench;

public static class Program
{
    /// <summary>"window" prints the game-against-a-bare-window table; anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window") return WindowTable.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
