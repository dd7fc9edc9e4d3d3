namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    /// <summary>
    /// A multi-slot target is complete when every hit flag of its consecutive slot numbers
    /// <paramref name="val1"/> … <paramref name="val1"/> + <paramref name="val2"/> − 1 is set.
    /// </summary>
    public bool condition_check(int val1, int val2)
    {
        var set = 0;
        for (var i = 0; i < val2; i++)
            if (Flag(hit_arr, val1 + i)) set++;
        return set >= val2;
    }
}
