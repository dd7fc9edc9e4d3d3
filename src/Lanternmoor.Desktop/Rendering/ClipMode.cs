namespace Lanternmoor.Desktop.Rendering;

internal enum ClipMode : byte
{
    None,

    /// <summary>Only inside the clip rectangle.</summary>
    Inside,

    /// <summary>Only outside the clip rectangle.</summary>
    Outside,

    /// <summary>Masked, but no mask covers its sorting order: nothing shows.</summary>
    Hidden,
}
