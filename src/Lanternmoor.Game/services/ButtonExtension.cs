using Lanternmoor.Game.screens;

namespace Lanternmoor.Game.services;

public static class ButtonExtension
{
    /// <summary>
    /// Adds a click listener that calls <paramref name="OnClick"/> with <paramref name="param"/>
    /// as it is now: a loop index passed here stays the index of its own turn.
    /// </summary>
    public static void AddEventListener<T>(this UiButton button, T param, Action<T> OnClick)
    {
        button.onClick += () => OnClick(param);
    }
}
