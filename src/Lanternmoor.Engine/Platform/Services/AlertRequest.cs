namespace Lanternmoor.Engine.Platform.Services;

/// <summary>
/// A two-button alert waiting for the player. Whoever shows it (a native dialog, the desktop's
/// overlay, a test) calls <see cref="Answer"/> once with the pressed button: 0 for the first
/// ("yes") button, 1 for the second.
/// </summary>
public sealed class AlertRequest
{
    private readonly Action<int> _onClosed;

    public AlertRequest(string title, string message, string yes, string no, Action<int> onClosed)
    {
        Title = title;
        Message = message;
        Yes = yes;
        No = no;
        _onClosed = onClosed;
    }

    public string Title { get; }
    public string Message { get; }
    public string Yes { get; }
    public string No { get; }

    /// <summary>The pressed button, or null while the alert is open.</summary>
    public int? Choice { get; private set; }

    public bool IsAnswered => Choice != null;

    /// <summary>Closes the alert; a second answer is ignored, as a closed dialog cannot be pressed again.</summary>
    public void Answer(int button)
    {
        if (button is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(button), "an alert has buttons 0 and 1");
        if (Choice != null) return;
        Choice = button;
        _onClosed(button);
    }
}
