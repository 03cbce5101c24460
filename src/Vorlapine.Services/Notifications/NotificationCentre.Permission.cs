using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Notifications;

public sealed partial class NotificationCentre
{
    private readonly List<PermissionRequest> _waiting = [];

    /// <summary>Raised when the player must be asked; the window draws a dialog with "Allow" and "Don't allow".</summary>
    public event Action? PermissionAsked;

    /// <summary>Raised with the new status once the player answered.</summary>
    public event Action<PermissionStatus>? PermissionAnswered;

    /// <summary>The permission as a request would see it now: RequestPending while the player is being asked.</summary>
    public PermissionStatus Permission
    {
        get
        {
            if (_waiting.Count > 0) return PermissionStatus.RequestPending;
            lock (_gate) return _state.Permission;
        }
    }

    /// <summary>True while a question to the player is open.</summary>
    public bool IsAsking => _waiting.Count > 0;

    /// <summary>
    /// As on a phone: once allowed, or after the second "Don't allow", the answer comes at once and nobody is
    /// asked; otherwise the player is asked and the request stays RequestPending until <see cref="AnswerPermission"/>.
    /// Requests made while a question is open share that question.
    /// </summary>
    public IPermissionRequest CreatePermissionRequest()
    {
        Begin();
        if (!IsAvailable)
        {
            _log.Error($"Cannot ask for the permission to post notifications: the notification store '{StorePath}' is unavailable; answering Denied.");
            return new PermissionRequest(PermissionStatus.Denied);
        }
        var stored = Permission;
        if (stored is PermissionStatus.Allowed or PermissionStatus.DeniedDontAskAgain)
        {
            _log.Info($"Permission to post notifications requested: already {stored}, nobody asked.");
            return new PermissionRequest(stored);
        }
        var request = new PermissionRequest(PermissionStatus.RequestPending);
        _waiting.Add(request);
        if (_waiting.Count == 1)
        {
            _log.Info("Asking the player for the permission to post notifications; waiting for the answer.");
            PermissionAsked?.Invoke();
        }
        return request;
    }

    /// <summary>The player's answer to the open question ("Allow" or "Don't allow"); kept across runs.</summary>
    public void AnswerPermission(bool allow)
    {
        Begin();
        if (_waiting.Count == 0)
        {
            _log.Info($"No permission question is open; the answer \"{(allow ? "allow" : "deny")}\" was ignored.");
            return;
        }
        PermissionStatus answer;
        lock (_gate)
        {
            if (allow) _state.Permission = PermissionStatus.Allowed;
            else _state.Permission = ++_state.Denials >= 2 ? PermissionStatus.DeniedDontAskAgain : PermissionStatus.Denied;
            answer = _state.Permission;
        }
        _writer!.Changed();
        foreach (var request in _waiting) request.Status = answer;
        _waiting.Clear();
        _log.Info($"The player {(allow ? "allowed" : "did not allow")} notifications: permission is now {answer}.");
        PermissionAnswered?.Invoke(answer);
    }

    private sealed class PermissionRequest(PermissionStatus status) : IPermissionRequest
    {
        public PermissionStatus Status { get; set; } = status;
    }
}
