using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Engine.Platform.Doubles;

/// <summary>A browser for tests: remembers what the game asked to open and refuses what the desktop would refuse.</summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly List<string> _requests = new();
    private readonly List<string> _opened = new();

    /// <summary>Every address the game passed, refused ones included.</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>The addresses that passed the guard, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Answers as a system without a browser would: every address fails to open.</summary>
    public bool Fails { get; set; }

    public bool Open(string url)
    {
        _requests.Add(url);
        if (Fails || !UrlGuard.IsAllowed(url)) return false;
        _opened.Add(url);
        return true;
    }

    public void Clear()
    {
        _requests.Clear();
        _opened.Clear();
    }
}
