namespace Lanternmoor.Game.world.collect;

// The game's own lower-case name for the effect kinds, kept as the rest of the game spells it.
#pragma warning disable CS8981
/// <summary>How a collectable object comes into view the first time. Ground and Blast have no effect of their own.</summary>
public enum effectz
{
    None = 0,
    Thunder1 = 1,
    BlueStar = 2,
    Ground = 3,
    Blast = 4,
}
#pragma warning restore CS8981
