using Raylib_cs;

namespace Lanternmoor.Desktop.Audio;

/// <summary>The raylib sound made from a clip, kept in the clip's backend handle.</summary>
internal sealed record ClipSound(Sound Sound);
