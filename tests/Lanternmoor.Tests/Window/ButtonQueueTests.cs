using System.Numerics;
using Lanternmoor.Desktop.Hosting;

namespace Lanternmoor.Tests.Window;

public sealed class ButtonQueueTests
{
    [Fact]
    public void Clicks_taken_on_later_frames_keep_the_place_they_were_made()
    {
        // A click on the bar, then a click on a hot spot, both before a slow frame comes round.
        var queue = new ButtonQueue();
        var bar = new Vector2(100, 680);
        var spot = new Vector2(900, 300);
        queue.Add(true, bar);
        queue.Add(false, bar);
        queue.Add(true, spot);
        queue.Add(false, spot);

        Assert.Equal((true, true, false, (Vector2?)bar), queue.Take());
        Assert.Equal((false, false, true, (Vector2?)bar), queue.Take());
        Assert.Equal((true, true, false, (Vector2?)spot), queue.Take());
        Assert.Equal((false, false, true, (Vector2?)spot), queue.Take());
        Assert.False(queue.Pending);
        // Nothing more: the button stays up and the frame uses the pointer as it is now.
        Assert.Equal((false, false, false, (Vector2?)null), queue.Take());
    }

    [Fact]
    public void A_lost_release_does_not_make_a_second_press_and_a_full_queue_drops_the_newest()
    {
        var queue = new ButtonQueue(capacity: 2);
        queue.Add(true, Vector2.Zero);
        queue.Add(true, Vector2.One);
        queue.Add(false, Vector2.One); // no room: dropped

        Assert.Equal((true, true, false, (Vector2?)Vector2.Zero), queue.Take());
        Assert.Equal((true, false, false, (Vector2?)null), queue.Take());
        Assert.Equal((true, false, false, (Vector2?)null), queue.Take()); // held until a release comes
    }
}
