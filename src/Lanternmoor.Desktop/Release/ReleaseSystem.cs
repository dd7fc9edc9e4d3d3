/*
 * Decides a target's folder layout, archive type, executable suffix and how-to-start text.
 */
namespace Lanternmoor.Desktop.Release;

public enum ReleaseSystem
{
    Linux,
    Windows,
    MacOS,
}
