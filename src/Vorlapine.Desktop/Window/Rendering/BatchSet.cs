namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// The batches of a scene, one per mesh, surface and whether it casts a shadow. Draw entries keep their batches, so a frame
/// only appends matrices; in <see cref="All"/> solid batches come first, the ground next and see-through ones last.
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
        batch = new InstanceBatch(mesh, surface, castsShadow, _byKey.Count);
        _byKey[key] = batch;
        var at = _all.FindIndex(b => Order(b.Surface) > Order(surface));
        _all.Insert(at < 0 ? _all.Count : at, batch);
        return batch;
    }

    /// <summary>
    /// Solids first, then the ground, which they hide much of (hidden pixels then fail the depth test before
    /// they are shaded), then see-through ones over both.
    /// </summary>
    private static int Order(Surface surface) => surface switch
    {
        Surface.Ground => 1,
        Surface.Glass => 2,
        _ => 0,
    };

    public void ClearCounts()
    {
        for (var i = 0; i < _all.Count; i++) _all[i].Clear();
    }
}
