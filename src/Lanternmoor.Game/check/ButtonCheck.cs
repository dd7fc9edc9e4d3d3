/*
 * Follows each UiButton's name binding in the order target node, component class, operation, and
 * reports the first link that breaks as an error on the button's own node, with the nearest real
 * names as a hint.
 */
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Time;
using Lanternmoor.Game.screens;

namespace Lanternmoor.Game.check;

/// <summary>Buttons bound by name: the component class on the target node and its operation.</summary>
internal static class ButtonCheck
{
    public static void Run(CheckContext c)
    {
        foreach (var button in c.All<UiButton>())
        {
            // Both names empty means an unbound button, which is legal; with just one of them
            // filled the binding is still checked.
            if (button.component.Length == 0 && button.operation.Length == 0) continue;
            // A button without a target is bound to a component on its own node.
            var owner = button.target ?? button.Node;
            // The match is on the exact class name without its namespace, so a base class's name
            // does not find a derived component; of several matches the last on the node counts.
            var found = owner.Components.LastOrDefault(x => x.GetType().Name == button.component);
            if (found == null)
            {
                var names = owner.Components.Select(x => x.GetType().Name).ToList();
                var has = names.Count == 0 ? "it has no components" : "it has " + string.Join(", ", names);
                c.Error(button.Node, button, nameof(UiButton.component), $"there is no {button.component} on '{owner.Path}' ({has}){NameSuggestion.For(button.component, names)}");
                // With no component found there is no type whose operations could be looked up.
                continue;
            }
            var operations = OperationTable.For(found.GetType());
            // The key must equal the operation's name as the table holds it; a hit ends the check
            // of this button.
            if (operations.ContainsKey(button.operation)) continue;
            c.Error(button.Node, button, nameof(UiButton.operation), $"{button.component} has no operation \"{button.operation}\" (a public method without arguments){NameSuggestion.For(button.operation, operations.Keys)}");
        }
    }
}
