/*
 * Wraps the attribution, notification and vibration services so that calls on them are written to
 * the boundary trace and then carried out by the inner service with the same arguments. Calls that
 * return nothing are written first, so their line comes before anything the inner service logs
 * while handling them. Calls with a result are written once it is known. Permission requests come
 * back wrapped as well, so later reads of their status are traced.
 */
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Engine.Tracing;

internal sealed class TracedAttributionService(IAttributionService inner, BoundaryTrace trace) : IAttributionService
{
    /// <summary>
    /// Passed through without a trace line.
    /// </summary>
    public string ReceiverName => inner.ReceiverName;

    public void AttachHost(ISceneObject sceneObject)
    {
        if (trace.On) trace.Write($"attribution.AttachHost({BoundaryTrace.Arg(sceneObject)})");
        inner.AttachHost(sceneObject);
    }

    public void Start(AttributionConfig config)
    {
        if (trace.On) trace.Write($"attribution.Start({BoundaryTrace.Arg(config)})");
        inner.Start(config);
    }
}

internal sealed class TracedNotificationService(INotificationService inner, BoundaryTrace trace) : INotificationService
{
    public void RegisterChannel(NotificationChannel channel)
    {
        if (trace.On) trace.Write($"notifications.RegisterChannel({channel})");
        inner.RegisterChannel(channel);
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id)
    {
        // Asked first because the line shows the answer; the same value is then returned, so
        // tracing never causes a second query.
        var status = inner.CheckScheduledNotificationStatus(id);
        if (trace.On) trace.Write($"notifications.CheckScheduledNotificationStatus({id}) -> {status}");
        return status;
    }

    public void SendNotificationWithExplicitId(Notification notification, string channelId, int id)
    {
        if (trace.On) trace.Write($"notifications.SendNotificationWithExplicitId({notification}, {BoundaryTrace.Arg(channelId)}, {id})");
        inner.SendNotificationWithExplicitId(notification, channelId, id);
    }

    public void UpdateScheduledNotification(int id, Notification notification, string channelId)
    {
        if (trace.On) trace.Write($"notifications.UpdateScheduledNotification({id}, {notification}, {BoundaryTrace.Arg(channelId)})");
        inner.UpdateScheduledNotification(id, notification, channelId);
    }

    public void CancelNotification(int id)
    {
        if (trace.On) trace.Write($"notifications.CancelNotification({id})");
        inner.CancelNotification(id);
    }

    public IPermissionRequest CreatePermissionRequest()
    {
        var request = inner.CreatePermissionRequest();
        // Reads the status from the inner request, not the wrapper, so creating a request writes
        // one line and no extra status line.
        if (trace.On) trace.Write($"notifications.CreatePermissionRequest() -> {request.Status}");
        return new TracedPermissionRequest(request, trace);
    }
}

internal sealed class TracedPermissionRequest(IPermissionRequest inner, BoundaryTrace trace) : IPermissionRequest
{
    public PermissionStatus Status
    {
        get
        {
            // Read once into a local, so the traced status and the returned one cannot differ if
            // it changes in between.
            var status = inner.Status;
            if (trace.On) trace.Write($"permission request.Status -> {status}");
            return status;
        }
    }
}

internal sealed class TracedVibrator(IVibrator inner, BoundaryTrace trace) : IVibrator
{
    public void Vibrate(long milliseconds, int amplitude, bool cancel)
    {
        if (trace.On) trace.Write($"vibration.Vibrate({milliseconds}, {amplitude}, {BoundaryTrace.Arg(cancel)})");
        inner.Vibrate(milliseconds, amplitude, cancel);
    }
}
