using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.audio;
using Lanternmoor.Game.services;

namespace Lanternmoor.Game.state;

/// <summary>
/// The one central component, on the scene's root node. Game-wide state lives in its static
/// fields and is read and written directly by every other component; its instance fields are
/// the content's references to the nodes and components the game works on.
/// </summary>
public sealed partial class Global : Component
{
    public const int FlagCount = 105;

    // ---- progress (saved) ------------------------------------------------------------------
    public static bool[] hit_arr = NewFlags();
    public static bool[] obj_arr = NewFlags();
    public static bool[] obj_eff_arr1 = NewFlags();
    public static bool[] seen_arr = NewFlags();
    public static bool[] code_arr = NewFlags();
    public static bool[] door_arr = NewFlags();
    public static List<int> inv_arr = NewInventory();
    public static bool resume;

    // ---- inner-view lists (never saved) ----------------------------------------------------
    public static List<string> inner1 = new(), inner2 = new(), inner3 = new(), inner4 = new(), inner5 = new();
    public static List<string> inner6 = new(), inner7 = new(), inner8 = new(), inner9 = new(), inner10 = new();
    public static List<object> inner_arr = NewInnerArr();

    // ---- view state (never saved) ----------------------------------------------------------
    public static int current_bg = 1;
    public static int left_bg_num;
    public static int right_bg_num;
    public static bool zoom;
    public static int current_zoom = 1;
    public static bool inner_open;
    public static int current_inner_num;
    public static SceneNode? current_inner_box;
    public static bool menu_open;
    public static bool mouse_enabled = true;
    public static int tween_val;
    public static bool i_box_move = true;
    public static int remove_iobj;
    public static Vector3 ibox_pos;
    public static float screen_fit = 0.01f;
    public static float ss_scale = 1f;

    // ---- settings and service state --------------------------------------------------------
    public static bool vfx_sound = true;
    public static string game_name = "lanternmoor";
    public static string current_version = "Current version " + EngineVersion.Current;
    public static int Score = 500;
    public static string website_name = "";
    public static bool ad_json;
    public static bool ad_alert_val;

    // ---- content (instance) ----------------------------------------------------------------
    [ContentField] public string walkthrough = "";
    [ContentField] public string youtube = "";
    [ContentField] public string android = "";
    [ContentField] public string instruction = "";
    [ContentField] public bool testing = true;
    [ContentField] public SceneNode? Canvas;
    [ContentField] public SceneNode? zoom_container;
    [ContentField] public SceneNode? iBox;
    [ContentField] public SceneNode? obj_coll_eff;
    [ContentField] public SceneNode? BlueStar_eff;
    [ContentField] public SceneNode? Boxes;
    [ContentField] public Custom_Script? Custom_Script;
    [ContentField] public TextLabel? inst_txt;
    [ContentField] public SceneNode? tween_mc;
    [ContentField] public SceneNode? testing_mc;
    [ContentField] public SceneNode? Move_effect_template;

    /// <summary>Filled in by the content as the components of later subsystems arrive (zoom views, inventory, ads, capture).</summary>
    [ContentField] public Component? Zoom_Touch;
    [ContentField] public Component? box_add;
    [ContentField] public services.MobileAds_Script? MobileAds_Script;
    [ContentField] public services.MyScreenShot? MyScreenShot;

    /// <summary>The advertisement routing document once loaded; only its first record is used.</summary>
    public WebNames[]? web_names;

    /// <summary>Restores every static default, as at program start.</summary>
    [ProgramStart]
    public static void RestoreDefaults()
    {
        ResetProgress();
        inner1 = new(); inner2 = new(); inner3 = new(); inner4 = new(); inner5 = new();
        inner6 = new(); inner7 = new(); inner8 = new(); inner9 = new(); inner10 = new();
        inner_arr = NewInnerArr();
        current_bg = 1;
        left_bg_num = 0;
        right_bg_num = 0;
        zoom = false;
        current_zoom = 1;
        inner_open = false;
        current_inner_num = 0;
        current_inner_box = null;
        menu_open = false;
        mouse_enabled = true;
        tween_val = 0;
        i_box_move = true;
        remove_iobj = 0;
        ibox_pos = Vector3.Zero;
        screen_fit = 0.01f;
        ss_scale = 1f;
        vfx_sound = true;
        game_name = "lanternmoor";
        current_version = "Current version " + EngineVersion.Current;
        Score = 500;
        website_name = "";
        ad_json = false;
        ad_alert_val = false;
    }

    /// <summary>A new game's progress: six fresh flag arrays, four empty boxes, nothing to resume.</summary>
    public static void ResetProgress()
    {
        hit_arr = NewFlags();
        obj_arr = NewFlags();
        obj_eff_arr1 = NewFlags();
        seen_arr = NewFlags();
        code_arr = NewFlags();
        door_arr = NewFlags();
        inv_arr = NewInventory();
        resume = false;
    }

    public static bool[] NewFlags() => new bool[FlagCount];

    public static List<int> NewInventory() => new() { 0, 0, 0, 0 };

    private static List<object> NewInnerArr() => new() { 0, inner1, inner2, inner3, inner4, inner5, inner6, inner7, inner8, inner9, inner10 };

    /// <summary>Reads a flag; a number outside the arrays is a content error and reads as not set.</summary>
    public static bool Flag(bool[] flags, int index) => index >= 0 && index < flags.Length && flags[index];

    /// <summary>Sets a flag; a number outside the arrays is never stored.</summary>
    public static void SetFlag(bool[] flags, int index, bool value = true)
    {
        if (index >= 0 && index < flags.Length) flags[index] = value;
    }

    /// <summary>The screen-element root: the content's Canvas, which is the root node itself.</summary>
    public SceneNode CanvasNode => Canvas ?? Node;

    private GamePlatform? _platform;

    /// <summary>
    /// The platform services the host registered for this run (kind, data folder, page, browser,
    /// capture, random). A host that registered none, or left one out, fails here at start with
    /// the missing service's name.
    /// </summary>
    public GamePlatform Platform => _platform ??= GamePlatform.Of(Scene.Services);

    /// <summary>Shows or hides a node under Canvas by path; a missing node is a content fault and is skipped with a warning.</summary>
    public void SetActiveAt(string path, bool active)
    {
        var node = CanvasNode.Find(path);
        if (node == null)
        {
            Lanternmoor.Engine.Logging.Log.Warning($"no node \"{path}\" under the canvas");
            return;
        }
        node.SetActive(active);
    }

    // ---- hooks -----------------------------------------------------------------------------

    protected override void on_create()
    {
        _ = Platform;
        Scene.Guard.Faulted += ReopenInputAfterFault;
        current_version = "Current version " + Platform.Version;
        // The hosting page is the maker's portal until the page reports its own domain.
        website_name = Platform.Settings.GetString(Lanternmoor.Engine.Platform.SettingKeys.PortalDomain);
        if (Platform.Kind == Lanternmoor.Engine.Platform.PlatformKind.Web) Platform.Page.Register("web_bridge_call", web_bridge_call);
        // The phone services start with the game, before its start-up shows the title screen.
        MobileAds_Script?.Initialise();
    }

    protected override void on_start() => start_up();

    protected override void on_frame()
    {
        var close = zoom_container?.Find("zoom_close");
        if (close != null)
        {
            if (zoom || inner_open)
            {
                close.LocalScale = new Vector3(100, 100, 1);
                close.SetActive(true);
            }
            else close.SetActive(false);
        }
        if (Scene.Input.EscapeWentDown) Quit_fun();
        keep_place();
    }

    /// <summary>The input gate opens again (called by name after a button's delay).</summary>
    public void mouse_enab_fun()
    {
        Node.Find("blur_mc")?.SetActive(false);
        mouse_enabled = true;
    }

    /// <summary>
    /// Escape (the back key): the phone build asks before quitting and the web build hands it on;
    /// a desktop build ignores it, so a stray key press never ends the player's game (the
    /// window's close button quits, and <see cref="save_on_quit"/> keeps the progress).
    /// </summary>
    private void Quit_fun()
    {
        if (Platform.Kind == Lanternmoor.Engine.Platform.PlatformKind.Other) return;
        if (Platform.Kind == Lanternmoor.Engine.Platform.PlatformKind.Android)
        {
            if (MobileAds_Script != null) MobileAds_Script.Quit_fun();
            else Lanternmoor.Engine.Logging.Log.Warning("Escape: no mobile ads component to ask whether to quit");
            return;
        }
        Platform.QuitRequested?.Invoke();
    }

    /// <summary>
    /// The host is closing the game: the progress goes to the file one last time (a clue that a
    /// solved puzzle revealed reaches the file only with the next save). Nothing is written
    /// before the start-up has read the save file, so an early close never overwrites it.
    /// </summary>
    public void save_on_quit()
    {
        if (!_started) return;
        SaveGame();
        Lanternmoor.Engine.Logging.Log.Info("quit: progress saved");
    }
}
