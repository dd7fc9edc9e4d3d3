namespace Lanternmoor.Tests.Engine.Content;

/// <summary>A scratch folder of scene, include and image files, removed afterwards.</summary>
public sealed class SceneFiles : IDisposable
{
    public SceneFiles(IReadOnlyDictionary<string, byte[]> files)
    {
        Directory = Path.Combine(Path.GetTempPath(), "lanternmoor-scenes-" + Guid.NewGuid().ToString("N"));
        foreach (var (name, bytes) in files)
        {
            var path = Path.Combine(Directory, name);
            System.IO.Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        System.IO.Directory.CreateDirectory(Directory);
    }

    public string Directory { get; }

    public static byte[] Text(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>A 4 x 2 picture: red, green, blue, white on the top row, black below.</summary>
    public static byte[] Sheet() => TestPng.Encode(4, 2, (x, y) => y == 1 ? ((byte)0, (byte)0, (byte)0, (byte)255) : x switch
    {
        0 => ((byte)255, (byte)0, (byte)0, (byte)255),
        1 => ((byte)0, (byte)255, (byte)0, (byte)255),
        2 => ((byte)0, (byte)0, (byte)255, (byte)255),
        _ => ((byte)255, (byte)255, (byte)255, (byte)255),
    });

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
