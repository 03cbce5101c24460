namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// The batches of a scene, one per mesh, surface and whether it casts a shadow. Draw entries keep their batches, so a frame
/// only appends matrices; solid batches come first in <see cref="All"/> and see-through ones last.
/// </summary>
internal sealed class BatchSet
{
    private readonly Dictionary<(MeshKind, Surface, bool), InstanceBatch> _byKey = [];
    private readonly List<InstanceBatch> _all = [];

    public IReadOnlyList<InstanceBatch> All => _all;

    public InstanceBatch For(MeshKind mesh, Surface surface, bool castsShadow)
    {
        var key = (mesh, surface, castsShadow);
        if (_byKey.TryGetValue(key, out var batch)) return batch;
        batch = new InstanceBatch(mesh, surface, castsShadow);
        _byKey[key] = batch;
        var at = surface == Surface.Glass ? _all.Count : _all.FindIndex(b => b.Surface == Surface.Glass);
        _all.Insert(at < 0 ? _all.Count : at, batch);
        return batch;
    }

    public void ClearCounts()
    {
        for (var i = 0; i < _all.Count; i++) _all[i].Clear();
    }
}
