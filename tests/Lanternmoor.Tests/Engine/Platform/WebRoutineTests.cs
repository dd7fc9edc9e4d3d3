/*
 * Checks how a routine waits on a web request: a component yields a request whose answer the
 * scripted client holds back, and the frame in which the routine goes on is noted.
 */
using System.Collections;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Platform.Services;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Tests.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Platform;

/// <summary>A routine that yields a request goes on in the first frame after the request is done, and not before.</summary>
public sealed class WebRoutineTests
{
    private sealed class Fetcher : Component
    {
        public ScriptedWebClient Client = null!;
        public readonly List<string> Seen = new();

        public IEnumerator Fetch()
        {
            var request = Client.Get("https://games.example.org/more-games.json");
            yield return request;
            // The frame number goes into the entry, so the test can tell the exact frame of the
            // resume and not just that it happened.
            Seen.Add($"{request.Result} {request.Text} @{Scene.Clock.Frame}");
        }
    }

    [Fact]
    public void The_routine_waits_frame_by_frame_until_the_answer_arrives()
    {
        var client = new ScriptedWebClient { HoldResponses = true };
        client.Respond("https://games.example.org/more-games.json", 200, "[]");
        var root = new SceneNode("root");
        var scene = new GameScene(root);
        var fetcher = new Fetcher { Client = client };
        TestScenes.Child(root, "page").AddComponent(fetcher);
        scene.Start();

        fetcher.start_routine(fetcher.Fetch());
        // Three frames pass with the answer held, so nothing may be noted yet.
        scene.Run(3);
        Assert.Empty(fetcher.Seen);

        client.ReleaseAll();
        scene.Run(1);

        // Released after frame 3, the request is found done in frame 4. A second entry would mean
        // the routine was resumed twice.
        Assert.Equal(["Success [] @4"], fetcher.Seen);
    }
}
