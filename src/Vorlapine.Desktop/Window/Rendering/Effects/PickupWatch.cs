using System.Numerics;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Rendering.Effects;

/// <summary>
/// Notices pickups being taken: a pickup drawn in one frame and gone in the next, switched off itself or
/// destroyed (the game does either), was taken where it was last drawn. One hidden only by a parent going
/// off was not taken: it is just no longer watched. Allocates only when it first sees a pickup.
/// </summary>
internal sealed class PickupWatch
{
    private sealed class Watched(SceneObject sceneObject)
    {
        public readonly SceneObject Object = sceneObject;
        public Vector3 Place;
        public int SeenAt;
    }

    private readonly List<Watched> _watched = [];
    private readonly Dictionary<SceneObject, Watched> _byObject = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    public void BeginFrame() => _frame++;

    /// <summary>A pickup drawn this frame, at this place in the game's axes.</summary>
    public void Seen(SceneObject pickup, Vector3 place)
    {
        if (!_byObject.TryGetValue(pickup, out var watched))
        {
            watched = new Watched(pickup);
            _byObject[pickup] = watched;
            _watched.Add(watched);
        }
        (watched.Place, watched.SeenAt) = (place, _frame);
    }

    /// <summary>Ends the frame: every pickup watched but not drawn in it stops being watched, and a taken one starts a flash.</summary>
    public void EndFrame(PickupFlashes flashes)
    {
        for (var i = _watched.Count - 1; i >= 0; i--)
        {
            var watched = _watched[i];
            if (watched.SeenAt == _frame) continue;
            _watched[i] = _watched[^1];
            _watched.RemoveAt(_watched.Count - 1);
            _byObject.Remove(watched.Object);
            if (!watched.Object.IsAlive || !watched.Object.ActiveSelf) flashes.Start(watched.Place);
        }
    }

    public void Clear()
    {
        _watched.Clear();
        _byObject.Clear();
    }
}
