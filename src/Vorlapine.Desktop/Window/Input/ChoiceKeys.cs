namespace Vorlapine.Desktop.Window.Input;

/// <summary>What the keyboard asks of a row of choices this frame: move the focus, take it, or cancel.</summary>
internal enum ChoiceKey
{
    None,
    Next,
    Previous,
    Take,
    Cancel,
}

internal static class ChoiceKeys
{
    /// <summary>
    /// Escape cancels, Enter (or space) takes the focused choice, Tab and the arrows move the focus (Shift+Tab
    /// back). Arrows only where they do not drive the car.
    /// </summary>
    public static ChoiceKey Read(KeyTaps taps, bool arrows = true)
    {
        if (KeyMap.Cancel.Tapped(taps)) return ChoiceKey.Cancel;
        if (KeyMap.Take.Tapped(taps)) return ChoiceKey.Take;
        if (KeyMap.FocusTab.Tapped(taps))
            return taps.Shift ? ChoiceKey.Previous : ChoiceKey.Next;
        if (!arrows) return ChoiceKey.None;
        if (KeyMap.FocusNext.Tapped(taps)) return ChoiceKey.Next;
        if (KeyMap.FocusPrevious.Tapped(taps)) return ChoiceKey.Previous;
        return ChoiceKey.None;
    }

    /// <summary>The focus moved by one, wrapping round a row of this many.</summary>
    public static int Move(int focus, int count, ChoiceKey key) => key switch
    {
        _ when count <= 0 => -1,
        ChoiceKey.Next => focus < 0 ? 0 : (focus + 1) % count,
        ChoiceKey.Previous => focus < 0 ? count - 1 : (focus + count - 1) % count,
        _ => focus,
    };
}
