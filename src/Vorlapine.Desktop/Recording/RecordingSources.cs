using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Services.Ads;

namespace Vorlapine.Desktop.Recording;

/// <summary>
/// The window's sources with the player's answers noted in the recording first: each as the script verb that
/// does the same (permission allow|deny, ad close, ads MODE, ads initfail|initok, call for scene buttons, load for a scene reloaded from disk).
/// </summary>
public static class RecordingSources
{
    public static WindowSources Wrap(WindowSources sources, SessionRecorder recorder)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(recorder);
        // Only what is recorded is replaced; everything else, the draw roles included, is the game's own.
        return sources with
        {
            Interstitial = sources.Interstitial is { } ad ? new RecordedInterstitial(ad, recorder) : null,
            AdMode = sources.AdMode is { } mode ? new RecordedAdMode(mode, recorder) : null,
            Permission = sources.Permission is { } permission ? new RecordedPermission(permission, recorder) : null,
            Race = sources.Race is { } race ? new RecordedRace(race, recorder) : null,
            OverlaySections = [recorder, .. sources.OverlaySections],
            PausedByPlayer = paused =>
            {
                recorder.Step(paused ? "pause" : "resume");
                sources.PausedByPlayer?.Invoke(paused);
            },
            ButtonPressed = button =>
            {
                recorder.Step("call", button.ObjectPath, button.Component, button.Operation);
                sources.ButtonPressed?.Invoke(button);
            },
            // Replayed, the load reads the file as it is then: the recording holds the loads, not the edits.
            SceneReloaded = file =>
            {
                recorder.Step("load", file);
                sources.SceneReloaded?.Invoke(file);
            },
        };
    }

    /// <summary>The pause menu's Restart and Menu, as the calls of the race's operations that do the same.</summary>
    private sealed class RecordedRace(IRaceControls inner, SessionRecorder recorder) : IRaceControls
    {
        public bool CanPause => inner.CanPause;

        public string? ObjectPath => inner.ObjectPath;

        public void Restart()
        {
            if (inner.ObjectPath is { } path) recorder.Step("call", path, nameof(Behaviours.RaceProgress), nameof(Behaviours.RaceProgress.Restart));
            inner.Restart();
        }

        public void LeaveToMenu()
        {
            if (inner.ObjectPath is { } path) recorder.Step("call", path, nameof(Behaviours.RaceProgress), nameof(Behaviours.RaceProgress.LeaveToMenu));
            inner.LeaveToMenu();
        }
    }

    private sealed class RecordedPermission(IPermissionDialogSource inner, SessionRecorder recorder) : IPermissionDialogSource
    {
        public bool IsAsking => inner.IsAsking;

        public void Answer(bool allow)
        {
            recorder.Step("permission", allow ? "allow" : "deny");
            inner.Answer(allow);
        }
    }

    private sealed class RecordedInterstitial(IInterstitialSource inner, SessionRecorder recorder) : IInterstitialSource
    {
        public bool IsShowing => inner.IsShowing;

        public AdLook Look => inner.Look;

        public void Close()
        {
            recorder.Step("ad", "close");
            inner.Close();
        }
    }

    private sealed class RecordedAdMode(IAdModeSwitch inner, SessionRecorder recorder) : IAdModeSwitch
    {
        public AdServiceMode Mode
        {
            get => inner.Mode;
            set
            {
                recorder.Step("ads", AdServiceModeNames.NameOf(value));
                inner.Mode = value;
            }
        }

        public bool InitializeFails
        {
            get => inner.InitializeFails;
            set
            {
                recorder.Step("ads", value ? "initfail" : "initok");
                inner.InitializeFails = value;
            }
        }
    }
}
