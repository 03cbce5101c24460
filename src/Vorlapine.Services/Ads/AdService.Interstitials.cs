/*
 * Loads, shows, closes and destroys interstitials, pausing the game while one is on screen.
 * LoadInterstitial schedules an answer, AnswerInterstitial turns it into an ad or an error for the
 * caller's completion, and ShowInterstitial puts a ready ad on screen. The ad on screen and the ad
 * states change together under _gate; the pause and resume calls follow once the lock is released.
 */
using Vorlapine.Game.Platform;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Ads;

public sealed partial class AdService
{
    /// <summary>
    /// Set only by ShowInterstitial; closing or destroying that ad sets it back to null.
    /// </summary>
    private InterstitialAd? _shown;

    /// <summary>The interstitial on screen, or null; the window draws it full screen.</summary>
    public InterstitialAd? ShownInterstitial
    {
        get { lock (_gate) return _shown; }
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, [CallbackThread(CallbackThread.AdServiceWorkerUnlessPosted)] Action<IInterstitialAd?, AdLoadError?> completion)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completion);
        long number;
        lock (_gate)
        {
            number = Record("interstitial", adUnitId, request);
            var (latency, error) = Decide(adUnitId);
            // The outcome is fixed here but the completion is only stored, so it is not called
            // before this method returns.
            Schedule(new PendingAnswer { Due = _clock.Time + latency, Number = number, AdUnitId = adUnitId, Error = error, InterstitialCompletion = completion });
        }
        _log.Info($"Interstitial {number} requested for '{adUnitId}' (keywords: {string.Join(", ", request.Keywords)}).");
    }

    /// <summary>Closes the interstitial on screen, as the player does, and resumes the game. False when none is shown.</summary>
    public bool CloseShownAd()
    {
        RequireMainThread(nameof(CloseShownAd));
        InterstitialAd? shown;
        lock (_gate)
        {
            // Taking the ad and clearing the field in one locked step means a second close finds
            // null, returns false and does not resume the game again.
            shown = _shown;
            _shown = null;
            if (shown is not null) shown.State = InterstitialState.Closed;
        }
        if (shown is null)
        {
            _log.Info("No interstitial is on screen: nothing to close.");
            return false;
        }
        _lifecycle.Resume(PauseReason);
        _log.Info($"Interstitial {shown} closed; the game resumes.");
        return true;
    }

    /// <summary>
    /// Only a Ready ad can be shown, and showing uses it up: a closed or destroyed one never
    /// becomes Ready again here, so each display needs a new load.
    /// </summary>
    internal void ShowInterstitial(InterstitialAd ad)
    {
        RequireMainThread("InterstitialAd.Show");
        InterstitialState state;
        InterstitialAd? replaced;
        lock (_gate)
        {
            // Keeps the state from before the change, so the test after the lock still tells
            // whether this call showed the ad.
            state = ad.State;
            replaced = null;
            if (state == InterstitialState.Ready)
            {
                // An ad already on screen is closed without a resume, so the game does not run
                // between the two.
                replaced = _shown;
                if (replaced is not null) replaced.State = InterstitialState.Closed;
                ad.State = InterstitialState.Showing;
                _shown = ad;
            }
        }
        if (state != InterstitialState.Ready)
        {
            _log.Error($"Interstitial {ad} cannot be shown: it is {state.ToString().ToLowerInvariant()}. Load a new one.");
            return;
        }
        if (replaced is not null) _log.Info($"Interstitial {replaced} closed to make room for the next one.");
        _lifecycle.Pause(PauseReason);
        _log.Info($"Interstitial {ad} shown full screen; the game is paused until it is closed.");
    }

    /// <summary>
    /// Destroying twice does nothing the second time. Only the ad on screen needs the main thread,
    /// because removing it also resumes the game.
    /// </summary>
    internal void DestroyInterstitial(InterstitialAd ad)
    {
        bool wasShown;
        lock (_gate)
        {
            if (ad.State == InterstitialState.Destroyed) return;
            wasShown = ReferenceEquals(_shown, ad);
            if (wasShown) RequireMainThread("InterstitialAd.Destroy of the ad on screen");
            ad.State = InterstitialState.Destroyed;
            if (wasShown) _shown = null;
        }
        if (wasShown) _lifecycle.Resume(PauseReason);
        _log.Info($"Interstitial {ad} destroyed.");
    }

    /// <summary>
    /// Returns the completion call instead of making it, leaving the caller to decide where it
    /// runs. The completion gets either an ad or an error, with null for the other.
    /// </summary>
    private Action AnswerInterstitial(PendingAnswer answer)
    {
        // LoadInterstitial refuses a null completion, so an interstitial's answer has one; a
        // banner's answer leaves it unset and must not come here.
        var completion = answer.InterstitialCompletion!;
        if (answer.Error is { } error)
        {
            _log.Error($"Interstitial {answer.Number} failed to load. {error}");
            return () => completion(null, error);
        }
        var creative = _settings.Creatives.Interstitial(answer.Number);
        var ad = new InterstitialAd(this, answer.AdUnitId, creative,
            new AdResponseInfo($"house-{answer.Number}", $"house creative '{creative.Id}'"));
        _log.Info($"Interstitial {answer.Number} filled with '{creative.Id}' ({ad}).");
        return () => completion(ad, null);
    }
}
