using Lanternmoor.Game.state.save;

namespace Lanternmoor.SaveLoop;

/// <summary>
/// Saves to the given file over and over, as fast as it can, until it is killed, the way the
/// game does: through the background writer. It starts from
/// the number of the save it finds there, so a run of these processes keeps counting up, and
/// prints "ready" and that number once its first save is on disk.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Lanternmoor.SaveLoop FILE");
            return 2;
        }
        var store = new SaveStore(args[0]);
        var loaded = store.Load();
        var start = loaded == null ? 0 : Math.Max(0, SavePattern.CounterOf(loaded));
        var k = start + 1;
        if (!store.Save(SavePattern.For(k))) return 1;
        var writer = SaveWriter.For(args[0]);
        // Said only once a file exists, so a kill from here on always has something to leave behind.
        Console.Out.WriteLine($"ready {start}");
        Console.Out.Flush();
        // Saves as the game makes them, handed to the background writer; now and then it waits
        // for the writer, so kills land both in a queue of saves and in a lone write.
        while (true)
        {
            k++;
            writer.Post(SavePattern.For(k));
            if (k % 8 == 0) writer.Flush();
        }
    }
}
