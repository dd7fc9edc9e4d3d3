namespace Lanternmoor.Tests.Support;

/// <summary>
/// A sound of a test scene: a synthesized clip in the scene's sound table and the AudioManager
/// entry that plays it under the same name.
/// </summary>
/// <param name="Wave">The synthesizer's wave; null leaves the synthesizer's own default.</param>
internal sealed record SceneSound(string Name, string Notes, string? Wave = null, bool Loop = false);
