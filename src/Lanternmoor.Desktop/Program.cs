namespace Lanternmoor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("lanternmoor: not ready yet");
        return 1;
    }
}
