using Vorlapine.Engine.Objects;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Hosting;

/// <summary>
/// The per-frame hooks of a world, in creation order, as a flat array. A destroyed or deactivated component's
/// slot is switched to a no-op hook at once, so the per-frame path checks nothing and pays only the call;
/// slots are compacted at the frame boundary.
/// </summary>
internal sealed class FrameHookList
{
    private readonly IFrameHook _silent = new SilentHook();
    private ComponentSite[] _sites = new ComponentSite[64];
    private IFrameHook[] _calls = new IFrameHook[64];
    private int _count;
    private bool _holes;

    /// <summary>Adds a started site at its place by creation order (late starters wait for their object to activate).</summary>
    public void Add(ComponentSite site)
    {
        if (_count == _sites.Length)
        {
            Array.Resize(ref _sites, _count * 2);
            Array.Resize(ref _calls, _count * 2);
        }
        var at = _count;
        while (at > 0 && _sites[at - 1].Order > site.Order) at--;
        if (at < _count)
        {
            Array.Copy(_sites, at, _sites, at + 1, _count - at);
            Array.Copy(_calls, at, _calls, at + 1, _count - at);
            for (var i = at + 1; i <= _count; i++) _sites[i].HookIndex = i;
        }
        _sites[at] = site;
        _calls[at] = site.Alive && site.SceneObject.ActiveInHierarchyCached ? site.FrameHook! : _silent;
        site.HookIndex = at;
        _count++;
    }

    /// <summary>Switches a site's slot on or off at once.</summary>
    public void SetEnabled(ComponentSite site, bool enabled)
    {
        if (site.HookIndex < 0) return;
        _calls[site.HookIndex] = enabled && site.Alive ? site.FrameHook! : _silent;
        if (!site.Alive) _holes = true;
    }

    /// <summary>Calls every live hook once; an exception ends that call only.</summary>
    public void Run(Action<ComponentSite, Exception> onError)
    {
        var calls = _calls;
        var count = _count;
        var i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++) calls[i].OnFrame();
            }
            catch (Exception exception)
            {
                onError(_sites[i], exception);
                i++;
            }
        }
    }

    /// <summary>Drops the slots of destroyed components.</summary>
    public void Compact()
    {
        if (!_holes) return;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var site = _sites[i];
            if (!site.Alive)
            {
                site.HookIndex = -1;
                continue;
            }
            _sites[kept] = site;
            _calls[kept] = _calls[i];
            site.HookIndex = kept++;
        }
        Array.Clear(_sites, kept, _count - kept);
        Array.Clear(_calls, kept, _count - kept);
        _count = kept;
        _holes = false;
    }

    private sealed class SilentHook : IFrameHook
    {
        public void OnFrame()
        {
        }
    }
}
