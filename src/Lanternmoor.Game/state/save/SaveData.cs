namespace Lanternmoor.Game.state.save;

/// <summary>
/// The saved progress: the six flag arrays, the inventory list and the resume flag, in the
/// order they are written to the file. The game hands in its live arrays and list, not copies;
/// the file's writer copies them into a record of its own, so a save allocates nothing in the frame.
/// </summary>
public sealed class SaveData
{
    public const int FlagCount = 105;

    public bool[] hit_arr = new bool[FlagCount];
    public bool[] obj_eff_arr1 = new bool[FlagCount];
    public bool[] obj_arr = new bool[FlagCount];
    public bool[] seen_arr = new bool[FlagCount];
    public bool[] code_arr = new bool[FlagCount];
    public bool[] door_arr = new bool[FlagCount];
    public List<int> inv_arr = new() { 0, 0, 0, 0 };
    public bool resume;

    /// <summary>The member names as they are written to and read from the file, in file order.</summary>
    public static readonly string[] FlagMemberNames =
    {
        nameof(hit_arr), nameof(obj_eff_arr1), nameof(obj_arr), nameof(seen_arr), nameof(code_arr), nameof(door_arr),
    };

    /// <summary>The flag array of the member named by <see cref="FlagMemberNames"/>[index].</summary>
    public bool[] Flags(int index) => index switch
    {
        0 => hit_arr,
        1 => obj_eff_arr1,
        2 => obj_arr,
        3 => seen_arr,
        4 => code_arr,
        5 => door_arr,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public void SetFlags(int index, bool[] flags)
    {
        switch (index)
        {
            case 0: hit_arr = flags; break;
            case 1: obj_eff_arr1 = flags; break;
            case 2: obj_arr = flags; break;
            case 3: seen_arr = flags; break;
            case 4: code_arr = flags; break;
            case 5: door_arr = flags; break;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }
}
