using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Services.Attribution;

/// <summary>
/// The attribution service's component on its receiver object: keeps the object across scene loads and passes
/// the application's pause and resume on. It never starts the service.
/// </summary>
public sealed class AttributionHost : Component
{
    private AttributionService? _service;

    internal void Bind(AttributionService service)
    {
        if (_service is not null)
            throw new InvalidOperationException($"The attribution host on '{Object.Path}' is already bound to a service.");
        _service = service;
        Context.Scenes.KeepAcrossLoads(Object);
        Context.Lifecycle.PauseChanged += OnPauseChanged;
    }

    private void OnPauseChanged(bool paused)
    {
        // Components have no destroy hook: a destroyed host lets go at the next change.
        if (!IsAlive)
        {
            Context.Lifecycle.PauseChanged -= OnPauseChanged;
            return;
        }
        if (paused) _service!.OnPause();
        else _service!.OnResume();
    }
}
