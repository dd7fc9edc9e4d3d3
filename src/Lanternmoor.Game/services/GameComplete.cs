using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Services;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.screens;

namespace Lanternmoor.Game.services;

/// <summary>
/// The completion page of every build but Android: the final score, the saved game marked as
/// finished, and four buttons "game1" … "game4" filled with further games of the maker from
/// the more-games document (each button's icon, and a click that opens the game's page). Two
/// more buttons, bound in the content, open the maker's portal and social-network pages.
/// Whatever the network does, the page itself works: a button whose game did not arrive keeps
/// the look the content gave it and does nothing. The content may keep the buttons hidden
/// until their icon arrives, and give a hidden note "games_failed" that is shown when no game
/// could be listed, so that an offline player sees words rather than empty tiles.
/// </summary>
public sealed class GameComplete : Component
{
    public const int ButtonCount = 4;

    /// <summary>Icons are imported at 10 pixels per unit, anchored at their lower-left corner.</summary>
    public const float IconPixelsPerUnit = 10f;

    public static readonly Vector2 IconPivot = Vector2.Zero;

    public static state.Global? Global;

    /// <summary>The games of the document, in its order; empty until it has been read.</summary>
    public Game[] allGames = [];

    /// <summary>
    /// The document lists a handful of games; a body past a few kilobytes is not it, and an
    /// answer that takes longer than a few seconds is given up, so the page never waits on it.
    /// </summary>
    public WebRequestOptions DocumentRequest = new() { MaxBytes = 64 << 10, Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>Icons are small pictures; a huge one is refused before it is decoded.</summary>
    public WebRequestOptions IconRequest = new() { MaxBytes = 2 << 20, MaxImagePixels = 1024L * 1024L, Timeout = TimeSpan.FromSeconds(10) };

    [ProgramStart]
    public static void RestoreDefaults() => Global = null;

    protected override void on_start()
    {
        var g = Global = FindOnRoot<state.Global>();
        if (g == null)
        {
            Log.Error("GameComplete: no Global on the root node");
            return;
        }
        g.play_web_ad();

        var score = Node.Find("Score")?.Text;
        if (score != null) score.Text = state.Global.Score.ToString(CultureInfo.InvariantCulture);
        else Log.Warning($"GameComplete: no text label \"Score\" under '{Node.Path}'");

        // The game is over: the title screen no longer offers to resume it.
        state.Global.resume = false;
        g.SaveGame();

        start_routine(GetGames());
        g.SetActiveAt("Menu", false);
    }

    /// <summary>Fetches the more-games document and, once it is read, the icons.</summary>
    public IEnumerator GetGames()
    {
        var g = Global;
        if (g == null) yield break;
        var address = g.LinkAddress(SettingKeys.MoreGamesUrl);
        if (address.Length == 0)
        {
            Log.Warning($"GetGames: no more-games address (setting {SettingKeys.MoreGamesUrl})");
            ShowListFailed();
            yield break;
        }
        var request = g.Platform.Web.Get(address, DocumentRequest);
        yield return request;

        if (!request.Succeeded)
        {
            Log.Warning($"GetGames: {ScriptText.StringLiteral(address)}: {request.Error}");
            ShowListFailed();
            yield break;
        }
        var games = JsonHelper.GetArray<Game>(request.Text);
        if (!games.Ok)
        {
            Log.Warning($"GetGames: {ScriptText.StringLiteral(address)}: {games.Error}");
            ShowListFailed();
            yield break;
        }
        allGames = games.Value!;
        Log.Info($"GetGames: {allGames.Length} games");
        start_routine(GetGamesIcones());
    }

    /// <summary>The icons of the first four games, one after another; a failed one leaves its button alone.</summary>
    public IEnumerator GetGamesIcones()
    {
        var g = Global;
        if (g == null) yield break;
        var shown = 0;
        for (var i = 0; i < ButtonCount && i < allGames.Length; i++)
        {
            var game = allGames[i];
            var request = g.Platform.Web.GetImage(game.IconUrl, IconRequest);
            yield return request;

            var name = ButtonName(i);
            var icon = request.CreateSprite(name + " icon", IconPivot, IconPixelsPerUnit);
            if (icon == null)
            {
                Log.Warning($"GetGamesIcones: icon of {name} {ScriptText.StringLiteral(game.IconUrl)}: {request.Error}");
                continue;
            }
            game.Icon = icon;
            var node = Node.Find(name);
            if (node == null)
            {
                Log.Warning($"GetGamesIcones: no button \"{name}\" under '{Node.Path}'");
                continue;
            }
            ShowIcon(node, icon);
            node.SetActive(true);
            shown++;
            var button = node.GetComponent<UiButton>();
            if (button == null) Log.Warning($"GetGamesIcones: '{node.Path}' is not a button");
            else button.AddEventListener(i, ItemClicked);
        }
        if (shown == 0) ShowListFailed();
    }

    /// <summary>The page of game <paramref name="itemIndex"/> (0 … 3), opened outside the game.</summary>
    public void ItemClicked(int itemIndex)
    {
        var g = Global ??= FindOnRoot<state.Global>();
        if (g == null || itemIndex < 0 || itemIndex >= allGames.Length) return;
        g.OpenLink(allGames[itemIndex].Gameurl, "ItemClicked");
    }

    /// <summary>The maker's portal page.</summary>
    public void more_game()
    {
        var g = Global ??= FindOnRoot<state.Global>();
        g?.OpenLink(g.LinkAddress(SettingKeys.PortalUrl), "more_game");
    }

    /// <summary>The maker's page on a social network.</summary>
    public void fb_fun()
    {
        var g = Global ??= FindOnRoot<state.Global>();
        g?.OpenLink(g.LinkAddress(SettingKeys.SocialUrl), "fb_fun");
    }

    /// <summary>The note shown when the list of games could not be fetched.</summary>
    public const string FailedNoteName = "games_failed";

    /// <summary>No game could be listed: the note, where the content gives one, says so.</summary>
    private void ShowListFailed()
    {
        var note = Node.Find(FailedNoteName);
        if (note != null) note.SetActive(true);
    }

    public static string ButtonName(int index) => "game" + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Puts the icon on the button's image. A screen image draws its picture over its own
    /// rectangle, whatever the picture's size, so the button keeps the size and anchor of the
    /// image the content gave it (or of its hitbox) and shows the whole icon in it.
    /// </summary>
    private static void ShowIcon(SceneNode button, SpriteAsset icon)
    {
        var view = button.Sprite ??= new SpriteView();
        var frame = view.Sprite;
        Vector2 size;
        Vector2 pivot;
        if (frame != null)
        {
            size = frame.Size;
            pivot = frame.Pivot;
        }
        else if (button.Hitbox is { Size: { X: > 0, Y: > 0 } })
        {
            size = button.Hitbox.Size;
            pivot = new Vector2(0.5f, 0.5f) - button.Hitbox.Offset / size;
        }
        else
        {
            size = icon.Size;
            pivot = icon.Pivot;
        }
        view.Sprite = new SpriteAsset(icon.Name, size)
        {
            Image = icon.Image,
            SourceRect = icon.SourceRect,
            Pivot = pivot,
        };
    }
}
