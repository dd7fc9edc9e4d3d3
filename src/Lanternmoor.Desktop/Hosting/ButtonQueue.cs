using System.Numerics;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// The left button's presses and releases as the window got them, each with where the pointer
/// was at that moment, taken one a frame. The place matters when frames are slow: a click on the
/// bar followed by a move to a hot spot must still land on the bar, not where the pointer has got
/// to by the frame that takes the click.
/// </summary>
internal sealed class ButtonQueue
{
    private readonly (bool Press, Vector2 At)[] _queue;
    private int _head;
    private int _count;
    private bool _down;

    public ButtonQueue(int capacity = 64) => _queue = new (bool, Vector2)[capacity];

    /// <summary>Whether presses or releases wait to be taken (the next frame must come at once).</summary>
    public bool Pending => _count > 0;

    /// <summary>Keeps a press (true) or release (false) made at <paramref name="at"/> (window pixels); a full queue drops it.</summary>
    public void Add(bool press, Vector2 at)
    {
        if (_count == _queue.Length) return;
        _queue[(_head + _count) % _queue.Length] = (press, at);
        _count++;
    }

    /// <summary>
    /// The button for this frame: the oldest press or release not yet taken, with where it was
    /// made (one a frame, so a click within one frame is a press in this frame and a release in
    /// the next), else held or up as after the last one, with no place of its own.
    /// </summary>
    public (bool Down, bool WentDown, bool WentUp, Vector2? At) Take()
    {
        if (_count == 0) return (_down, false, false, null);
        var (press, at) = _queue[_head];
        _head = (_head + 1) % _queue.Length;
        _count--;
        // A second press without a release between (one lost to a full queue) is no new press.
        if (press == _down) return (_down, false, false, null);
        _down = press;
        return (press, press, !press, at);
    }

    public void Clear()
    {
        _head = 0;
        _count = 0;
        _down = false;
    }
}
