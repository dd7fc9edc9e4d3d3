namespace Lanternmoor.Engine.Platform.Services;

/// <summary>Where a banner advertisement of the standard size sits on the screen.</summary>
public enum BannerPosition
{
    TopLeft,
    Top,
    Bottom,
}
