/*
 * Compares sound names in both directions: a played name absent from the manager's list is an
 * error, while a listed entry that is repeated, never played or without a clip is a warning.
 * Findings collect in the shared context, which PlayCheck sorts by file and line after the last
 * check.
 */
using Lanternmoor.Engine.Content;
using Lanternmoor.Game.audio;

namespace Lanternmoor.Game.check;

/// <summary>Every sound name the code plays against the sound list of the AudioManager that Global finds.</summary>
internal static class SoundCheck
{
    public static void Run(CheckContext c)
    {
        // Not null here, because PlayCheck.Run returns before this check when the scene has no
        // Global.
        var global = c.Global!;
        // Global plays through the first AudioManager on its node or below.
        var manager = global.Node.GetComponentInChildren<AudioManager>();
        if (manager == null)
        {
            c.Warning(global.Node, global, "", "there is no AudioManager on the root or under it: the game plays silently");
            return;
        }
        var names = manager.sounds.Select(s => s.name).ToList();
        foreach (var (name, use) in PlayedSounds.All)
        {
            // The match is exact, so "Door" in the list does not satisfy a played "door".
            if (names.Contains(name)) continue;
            c.Error(manager.Node, manager, nameof(AudioManager.sounds), $"no sound named \"{name}\" for {use}{NameSuggestion.For(name, names)}");
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // For names a, b, a, entry 2 is the repeat; it skips the never-played test, so an unplayed
        // name is reported once.
        for (var i = 0; i < manager.sounds.Length; i++)
        {
            var sound = manager.sounds[i];
            if (!seen.Add(sound.name))
                c.Warning(manager.Node, manager, nameof(AudioManager.sounds), $"entry {i} repeats the name \"{sound.name}\": only the first entry of a name is ever played");
            else if (!PlayedSounds.All.ContainsKey(sound.name))
                c.Warning(manager.Node, manager, nameof(AudioManager.sounds), $"the game never plays a sound named \"{sound.name}\"{NameSuggestion.For(sound.name, PlayedSounds.All.Keys)}");
            // Stands outside the chain above, so a repeated or unplayed entry can get this warning
            // too.
            if (sound.clip == null)
                c.Warning(manager.Node, manager, nameof(AudioManager.sounds), $"\"{sound.name}\" has no clip and plays nothing");
        }
    }
}
