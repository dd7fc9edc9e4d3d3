using System.Text.Json.Serialization;
using Lanternmoor.Engine.Assets;

namespace Lanternmoor.Game.services;

/// <summary>One entry of the more-games document: a game's page and its icon.</summary>
public sealed class Game
{
    public string Gameurl = "";

    /// <summary>Made from the downloaded icon; never read from the document, whatever it holds.</summary>
    [JsonIgnore] public SpriteAsset? Icon;

    public string IconUrl = "";
}
