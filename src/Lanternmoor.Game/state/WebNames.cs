namespace Lanternmoor.Game.state;

/// <summary>One record of the advertisement routing document: comma-separated domains per network.</summary>
public sealed class WebNames
{
    public string gd_websites = "";
    public string a4g_websites = "";
    public string adinplay_websites = "";
    public string cpm_websites = "";
    public string others_ad = "";
}
