using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Complete;

/// <summary>
/// <see cref="EndScene"/> started as a game in play: statics back to their defaults, a platform
/// of the chosen kind with recording services and a temporary data folder, the music on and the
/// inventory bar shown with the given items.
/// </summary>
internal sealed class EndStage : PlayStage
{
    public const string PortalUrl = "https://portal.example.org/";

    public EndStage(PlatformKind kind = PlatformKind.Other, params int[] items)
        : base("end", EndScene.Yaml(), folder => TestPlatform.Recording(folder, kind) with
        {
            Settings = new GameSettings(new Dictionary<string, string> { [SettingKeys.PortalUrl] = PortalUrl }),
        })
    {
        Global.inv_arr.AddRange(items);
        Node("Box").SetActive(true);
        Node("inventory").SetActive(true);
        this.Global.Play_Sound("Bg_snd");
        // One frame for the bar to build and one for the items to learn whether they are touchable.
        Driver.Step(2);
    }

    public bool MusicPlaying => Node("sound Bg_snd").Audio!.IsPlaying;
    public double Now => Scene.Clock.Time;

    /// <summary>The item node of <paramref name="item"/> in the bar.</summary>
    public SceneNode Item(int item) =>
        Node("inventory/Boxes").Children.Select(b => b.GetChild(item)).First(c => c is { ActiveSelf: true })!;

    /// <summary>Steps frames until <paramref name="condition"/> holds, for at most <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, float seconds)
    {
        var end = Scene.Clock.Time + seconds;
        while (!condition())
        {
            Assert.True(Scene.Clock.Time < end, "the condition did not come true in time");
            Driver.Step();
        }
    }
}
