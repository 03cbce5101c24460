/*
 * Creates, loads and destroys banner views for the ad service. LoadBanner settles the outcome when
 * asked and schedules it as a pending answer; AnswerBanner later applies it by giving the view a
 * creative. The banner list, the pending answers and each view's destroyed flag and creative are
 * changed under _gate, while log lines are written after the lock is released.
 */
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Ads;

public sealed partial class AdService
{
    private readonly List<BannerView> _banners = [];
    private long _bannerViews;

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (size.Width <= 0 || size.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(size), size, "A banner needs a positive width and height.");
        if (!Enum.IsDefined(position))
            throw new ArgumentOutOfRangeException(nameof(position), position, "Choose one of the AdPosition values.");
        BannerView view;
        lock (_gate)
        {
            // Numbering and adding share one lock, so list order is creation order, which
            // CollectVisibleBanners relies on for oldest first. The first view gets number 1.
            view = new BannerView(this, ++_bannerViews, adUnitId, size, position);
            _banners.Add(view);
        }
        _log.Info($"Banner view {view.Number} created for '{adUnitId}': {size.Width}x{size.Height} at {position}.");
        return view;
    }

    /// <summary>Fills the list with the banners now on screen, oldest first; allocates nothing once the list has grown.</summary>
    public void CollectVisibleBanners(List<BannerView> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        lock (_gate)
        {
            foreach (var view in _banners)
            {
                if (view.IsVisible) into.Add(view);
            }
        }
    }

    /// <summary>
    /// An earlier load of the same view is not cancelled here: each gets its own number and answer,
    /// and a later success replaces the creative.
    /// </summary>
    internal void LoadBanner(BannerView view, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        string line;
        var refused = false;
        lock (_gate)
        {
            if (view.IsDestroyed)
            {
                refused = true;
                line = $"Banner view {view.Number} was destroyed: the load is ignored. Create a new banner view.";
            }
            else
            {
                var number = Record("banner", view.AdUnitId, request);
                var (latency, error) = Decide(view.AdUnitId);
                // Due is a moment on the service's clock, not a delay: at time 10 with latency 0.5
                // the answer is due at 10.5.
                Schedule(new PendingAnswer { Due = _clock.Time + latency, Number = number, Banner = view, AdUnitId = view.AdUnitId, Error = error });
                line = $"Banner view {view.Number} loading (keywords: {string.Join(", ", request.Keywords)}).";
            }
        }
        if (refused) _log.Error(line);
        else _log.Info(line);
    }

    internal void DestroyBanner(BannerView view)
    {
        lock (_gate)
        {
            if (view.IsDestroyed) return;
            view.IsDestroyed = true;
            _banners.Remove(view);
            // Drops the answers still waiting for this view, so a load in progress ends without a
            // result.
            _pending.RemoveAll(p => ReferenceEquals(p.Banner, view));
        }
        _log.Info($"Banner view {view.Number} destroyed.");
    }

    // A failed load leaves the view as it was: a banner that showed an ad keeps showing it.
    private void AnswerBanner(BannerView view, PendingAnswer answer)
    {
        if (answer.Error is { } error)
        {
            _log.Error($"Banner view {view.Number} failed to load. {error}");
            return;
        }
        var creative = _settings.Creatives.Banner(answer.Number);
        lock (_gate)
        {
            // The view can be destroyed after its answer left the pending list, so the flag is
            // checked again under the lock before the creative is set.
            if (view.IsDestroyed) return;
            view.Creative = creative;
        }
        _log.Info($"Banner view {view.Number} shows '{creative.Id}'.");
    }
}
