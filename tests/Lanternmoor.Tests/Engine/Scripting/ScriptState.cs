using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scripting;

/// <summary>Game-wide statics of the script fixture, the way the game keeps its progress.</summary>
public static class ScriptState
{
    public const int Limit = 3;

    public static int level;
    public static int big;
    public static float speed;
    public static bool ready;
    public static string title = "";
    public static ScriptMood mood;
    public static bool[] flags = Array.Empty<bool>();
    public static List<int> items = new();
    public static List<int> alias = new();
    public static List<string> empty = new();
    public static List<object> mixed = new();
    public static Vector3 spot;
    public static SceneNode? holder;

    /// <summary>Declared as the base class: a script reaches the fields of the component it holds.</summary>
    public static Component? part;

    /// <summary>Declared as an interface whose Count comes from the interface it extends.</summary>
    public static IReadOnlyList<int> Seen => items;

    public static int Doubled
    {
        get => level * 2;
        set => level = value / 2;
    }

    public static int Total => level + big;

    [ProgramStart]
    public static void Reset()
    {
        level = 0;
        big = 123456;
        speed = 0.25f;
        ready = false;
        title = "Lantern \"moor\" \\ hall";
        mood = ScriptMood.Calm;
        flags = new bool[4];
        items = new List<int> { 0, 0, 0, 0, 7 };
        alias = items;
        empty = new List<string>();
        mixed = new List<object> { 1, "two", true };
        spot = new Vector3(1, 2, 3);
        holder = null;
        part = null;
    }
}
