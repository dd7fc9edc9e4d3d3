using System.Numerics;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    public const float ShakeSeconds = 0.5f;
    public static readonly Vector3 ShakeStrength = new(0.1f, 0.1f, 0);

    /// <summary>
    /// The feedback of a refused move: the whole screen shakes briefly (the root carries every
    /// screen element) and the phone vibrates once; a build without a vibrator only logs it.
    /// </summary>
    public void shake_effect()
    {
        Scene.Tweens.ShakePosition(Node, ShakeSeconds, ShakeStrength, vibrato: 10, randomness: 90, snapping: false, fadeOut: true);
        Platform.Mobile.Vibrate();
    }
}
