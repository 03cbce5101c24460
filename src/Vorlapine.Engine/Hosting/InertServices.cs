/*
 * Answers ads, attribution, notifications and vibration from one object that keeps nothing of a
 * call but a count. The same instance fills all four slots of the services record, so its counter
 * sums calls across them.
 */
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Engine.Hosting;

/// <summary>
/// Outside services that accept every call and do nothing: for validating scenes and for tests that exercise
/// other parts of a world. Each call is counted so a test can tell that nothing reached a service.
/// </summary>
public sealed class InertServices : IAdService, IAttributionService, INotificationService, IVibrator
{
    /// <summary>
    /// Rises by one per service method; property access and calls on a returned banner leave it
    /// alone, so creating a banner and loading an ad into it gives 1.
    /// </summary>
    public int Calls { get; private set; }

    public static OutsideServices Create() => From(new InertServices());

    /// <summary>
    /// Takes the instance from the caller, who can then read its count after the run.
    /// </summary>
    public static OutsideServices From(InertServices inert) => new(inert, inert, inert, inert);

    public bool RaiseAdEventsOnMainThread { get; set; }

    public void Initialize(Action<AdInitializationStatus> completion) => Calls++;

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        Calls++;
        return new InertBanner();
    }

    /// <summary>
    /// The completion is never invoked: the caller gets neither an ad nor an error, and must not
    /// wait for one.
    /// </summary>
    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdLoadError?> completion) => Calls++;

    public string ReceiverName => "AttributionReceiver";

    public void AttachHost(ISceneObject sceneObject) => Calls++;

    public void Start(AttributionConfig config) => Calls++;

    public void RegisterChannel(NotificationChannel channel) => Calls++;

    public NotificationStatus CheckScheduledNotificationStatus(int id)
    {
        Calls++;
        return NotificationStatus.Unavailable;
    }

    public void SendNotificationWithExplicitId(Notification notification, string channelId, int id) => Calls++;

    public void UpdateScheduledNotification(int id, Notification notification, string channelId) => Calls++;

    public void CancelNotification(int id) => Calls++;

    public IPermissionRequest CreatePermissionRequest()
    {
        Calls++;
        return new InertPermission();
    }

    public void Vibrate(long milliseconds, int amplitude, bool cancel) => Calls++;

    private sealed class InertBanner : IBannerView
    {
        public void LoadAd(AdRequest request)
        {
        }

        public void Destroy()
        {
        }
    }

    private sealed class InertPermission : IPermissionRequest
    {
        /// <summary>
        /// Fixed from the start, so a caller polling it reads a refusal at once.
        /// </summary>
        public PermissionStatus Status => PermissionStatus.Denied;
    }
}
