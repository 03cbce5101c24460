using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Window;

/// <summary>
/// Losing the window's focus pauses the game through the lifecycle, as a phone does when another app comes to
/// the front; regaining it lifts that reason only. Only a change counts: a window never focused (a virtual
/// screen without a window manager) never pauses.
/// </summary>
internal sealed class FocusPause(bool focusedAtStart)
{
    private bool _focused = focusedAtStart;

    /// <summary>Follows this frame's focus; true when it was just lost (the caller may open its pause menu).</summary>
    public bool Follow(bool focused, AppLifecycle lifecycle, KeyState keys)
    {
        if (focused == _focused) return false;
        _focused = focused;
        if (focused)
        {
            lifecycle.Resume(PauseReasons.FocusLost);
            return false;
        }
        lifecycle.Pause(PauseReasons.FocusLost);
        // Keys let go while another window had the focus would stay held.
        keys.ReleaseAll();
        return true;
    }
}
