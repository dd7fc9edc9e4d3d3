/*
 * Checks whole-number content fields that hold a single clue, item or door number, recognised by
 * field name on any component in the scene. ContentValues supplies the matching fields with their
 * loaded values, and each value is tested for range. Item numbers are then also matched against
 * the scene's objects through ItemCheck.
 */
namespace Lanternmoor.Game.check;

/// <summary>Single clue, item and door numbers in content fields: inside the flag arrays, and an item to retire that some object gives.</summary>
internal static class NumberFieldCheck
{
    /// <summary>
    /// Matching is case-sensitive, so both spellings have to be listed. A new field name belongs in
    /// the set of its kind; a new kind needs its own set, a place in the filter in Run and a word
    /// in the choice below it.
    /// </summary>
    private static readonly HashSet<string> ClueFields = new(StringComparer.Ordinal) { "saw_another_hint", "Saw_Another_Hint" };
    private static readonly HashSet<string> ItemFields = new(StringComparer.Ordinal) { "iobj_remove" };
    private static readonly HashSet<string> DoorFields = new(StringComparer.Ordinal) { "door_val" };

    public static void Run(CheckContext c)
    {
        foreach (var component in c.Components)
        {
            // Only members typed exactly int are returned, so a list or nullable field with one of
            // these names is passed over.
            foreach (var (field, n) in ContentValues.Of<int>(component, f => ClueFields.Contains(f) || ItemFields.Contains(f) || DoorFields.Contains(f)))
            {
                // Zero is accepted in silence as no number given, so a component may leave these
                // fields at their default.
                if (n == 0) continue;
                // Door can be the fall-through because the filter lets in names from these three
                // sets only.
                var what = ClueFields.Contains(field) ? "clue" : ItemFields.Contains(field) ? "item" : "door";
                if (!CheckContext.InFlags(n))
                {
                    c.Error(component.Node, component, field, $"{what} {n} is out of range: {what} numbers run from 1 to {state.Global.FlagCount - 1}");
                    continue;
                }
                // Only items have an object that must give them, so clues and doors stop at the
                // range test. With iobj_remove at 5 and no object numbered 5, this warns.
                if (what == "item" && !ItemCheck.IsObjectItem(c, n))
                    c.Warning(component.Node, component, field, $"item {n} is to be retired, but no object \"obj{n}\" gives it");
            }
        }
    }
}
