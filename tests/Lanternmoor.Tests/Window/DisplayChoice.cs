namespace Lanternmoor.Tests.Window;

/// <summary>
/// What a <see cref="DisplayFixture"/> is to use: a virtual X server to start from
/// <see cref="Xvfb"/>, else the display <see cref="Display"/> as it is (null: the system's own),
/// or nothing, when <see cref="MissingReason"/> says why.
/// </summary>
public readonly record struct DisplayChoice(string? Display = null, string? Xvfb = null, string? MissingReason = null);
