using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Game.Locks;

/// <summary>Stands in for the mobile ads component: counts the interstitials asked for.</summary>
public sealed class AdsProbe : Component
{
    public int interstitials;

    public void ita_mid_call() => interstitials++;
}
