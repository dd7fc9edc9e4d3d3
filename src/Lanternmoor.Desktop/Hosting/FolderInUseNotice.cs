using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Storage;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// What a game that cannot claim its data folder shows the player who started it from a desktop,
/// where no one reads the error output: a window saying why, until it is closed. A second game on
/// a folder already in use says so; any other reason (a read-only or full disk, a folder that is
/// a file, a broken lock file) is shown as the one line the error output has. It is a scene of
/// its own, with no game in it, so it reads and writes nothing in the data folder.
/// </summary>
public static class FolderInUseNotice
{
    /// <summary>
    /// Shows the notice in a window (or draws it into <paramref name="screenshot"/>): the one
    /// <paramref name="start"/> opened hidden, when the game's start had begun opening one, else a
    /// new one; false when no window opens.
    /// </summary>
    internal static bool Show(GameLauncher launcher, string folder, string problem, string? screenshot, int frames, WindowStart? start = null)
    {
        var scene = SceneLoader.LoadText(SceneText, "notice.yaml", GameLauncher.ContentDirectory, launcher.Registry);
        // Set here, not written into the scene text: a folder's name may hold anything.
        if (problem.StartsWith(DataFolderLock.InUse, StringComparison.Ordinal))
        {
            scene.Root.Find("Folder")!.Text!.Text = folder;
        }
        else
        {
            scene.Root.Find("Title")!.Text!.Text = "Lanternmoor cannot use its data folder";
            scene.Root.Find("Folder")!.Text!.Text = problem;
            scene.Root.Find("Advice")!.Text!.Text = "Start it again once the folder can be used, or give it another one with --data-dir.";
        }
        var fps = screenshot == null ? 30 : 0;
        using var window = start != null ? start.ShowWindow(fps) : WindowHost.Open(GameLauncher.FontPath, fps, launcher.Options.WindowSize);
        if (window == null) return false;
        var session = launcher.Start(audio: null, scene);
        var loop = new GameLoop(window, session, capture: null);
        if (screenshot == null)
        {
            loop.Play();
            return true;
        }
        loop.RunFixed(Math.Max(1, frames));
        window.Capture.SavePng(screenshot);
        Log.Info($"screenshot: wrote {screenshot} of the notice");
        return true;
    }

    private const string SceneText = """
        sprites:
          backdrop:
            size: [1280, 720]
            shapes: [ { rect: [0, 0, 1280, 720], fill: "#141b2e", fill2: "#2a2238", gradient: vertical } ]
          card:
            size: [900, 300]
            shapes: [ { round_rect: [0, 0, 900, 300], radius: 24, fill: "#222b45", outline: "#f2b45a", thickness: 3 } ]
        root:
          name: Notice
          scale: [0.01, 0.01, 1]
          sprite: { sprite: backdrop }
          children:
            - name: Card
              sprite: { sprite: card, order: 1 }
            - name: Title
              position: [0, 90]
              text: { text: "Lanternmoor is already running", size: 40, color: "#f2b45a", order: 2 }
            - name: Folder
              position: [0, 10]
              text: { text: "", size: 22, color: "#f4ead5", width: 840, order: 2 }
            - name: Advice
              position: [0, -70]
              text: { text: "Another game is playing with this data folder. Close it first, then start again.", size: 24, color: "#f4ead5", width: 840, order: 2 }
        """;
}
