/*
 * Reads or writes one element of a list value at a fixed index. The owner is handed in on each
 * call, so its kind and length are checked every time. A null owner or an index past the end is a
 * PlayScriptFailure, since both depend on the state of the game, while a value that is no list is
 * a PlayScriptError.
 */
using System.Collections;

namespace Lanternmoor.Engine.Scripting;

/// <summary>An element of an array or list, by its index.</summary>
internal sealed class IndexStep : AccessStep
{
    private readonly int _index;

    public IndexStep(int index, Type elementType)
    {
        _index = index;
        DeclaredType = elementType;
    }

    public override Type DeclaredType { get; }

    public override string Written => $"[{_index}]";

    /// <summary>
    /// Whether the list can be written shows only on the object itself, so Set checks that.
    /// </summary>
    public override bool CanSet => true;

    public override object? Get(object? owner, string where)
    {
        switch (owner)
        {
            case null: throw new PlayScriptFailure($"{where} is null");
            case IList list:
                CheckRange(list.Count, where);
                return list[_index];
            case IEnumerable sequence:
                // A sequence that is no IList has to be enumerated in full to be counted and
                // indexed, and each Get does so anew.
                var items = sequence.Cast<object?>().ToList();
                CheckRange(items.Count, where);
                return items[_index];
            default: throw new PlayScriptError($"{where} is not a list (it is a {owner.GetType().Name})");
        }
    }

    public override void Set(object? owner, object? value, string where)
    {
        if (owner == null) throw new PlayScriptFailure($"{where} is null");
        if (owner is not IList list || list.IsReadOnly) throw new PlayScriptError($"{where} is not a list a script can write");
        CheckRange(list.Count, where);
        list[_index] = value;
    }

    /// <summary>
    /// Only the upper bound is tested: with 3 items, [2] passes and [3] fails. FieldTarget.Parse
    /// yields no negative index.
    /// </summary>
    private void CheckRange(int count, string where)
    {
        if (_index >= count) throw new PlayScriptFailure($"{where} has {count} items, no [{_index}]");
    }
}
