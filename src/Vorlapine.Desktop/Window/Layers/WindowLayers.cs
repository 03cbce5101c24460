using Vorlapine.Desktop.Presentation;
using Vorlapine.Desktop.Window.Overlay;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Window.Layers;

/// <summary>What the window's layers are made with: the parts the session keeps too.</summary>
internal sealed record LayerParts(
    SceneRenderer Renderer, SceneView View, PoseResolver Poses, ChaseCamera Camera, CameraShake Shake, SkyBackdrop Sky, GraphicsSetting Graphics,
    IScoreSource Score, FeedbackToast Feedback, TrackListDialog TrackList, DeveloperOverlay Overlay);

/// <summary>
/// The window's screens, in the one order that is their draw order, bottom first. Keys and clicks go the other
/// way, top first, until a layer takes them: a screen is added by adding its layer here, its keys in the key map.
/// </summary>
internal sealed class WindowLayers
{
    private readonly IWindowLayer[] _layers;

    public WindowLayers(LayerParts parts, AddedLayer? added = null)
    {
        var feedback = new FeedbackLayer(parts.Feedback);
        var shade = new ShadeLayer();
        PauseMenu = new PauseMenuLayer();
        Shade = shade.Notices;
        IWindowLayer[] layers =
        [
            new SceneLayer(parts.Renderer, parts.View, parts.Poses, parts.Camera, parts.Shake, parts.Sky, parts.Graphics),
            new TitleLayer(),
            new SceneButtonsLayer(),
            new AdBannerLayer(),
            feedback,
            new RaceHudLayer(parts.View, parts.Score),
            new PulseLayer(parts.Shake),
            new SoundSwitchLayer(),
            new GraphicsSwitchLayer(parts.Graphics),
            shade,
            // The message's "Turn on" takes a click before the open shade closes on it (the message is drawn under the HUD).
            feedback.Button,
            PauseMenu,
            // Drawn over the pause menu and answering keys and clicks first; the two are never open together.
            new TrackListLayer(parts.TrackList),
            // Escape closes the shade and the overlay only after the ad and the permission dialog passed it on.
            new PanelCloserLayer(shade.Notices, parts.Overlay),
            new PermissionLayer(),
            new FullScreenAdLayer(),
            new DeveloperOverlayLayer(parts.Overlay),
        ];
        _layers = added is null ? layers : Insert(layers, added);
    }

    public PauseMenuLayer PauseMenu { get; }

    public NoticeLayer Shade { get; }

    /// <summary>Bottom first.</summary>
    public IReadOnlyList<IWindowLayer> InDrawOrder => _layers;

    public void BeforeInput(WindowFrame frame)
    {
        for (var i = _layers.Length - 1; i >= 0; i--) _layers[i].BeforeInput(frame);
    }

    public void Keys(WindowFrame frame)
    {
        for (var i = _layers.Length - 1; i >= 0; i--)
        {
            if (_layers[i].Keys(frame)) return;
        }
    }

    public void Pointer(WindowFrame frame)
    {
        for (var i = _layers.Length - 1; i >= 0; i--)
        {
            if (_layers[i].Pointer(frame)) return;
        }
    }

    public void Update(WindowFrame frame)
    {
        for (var i = _layers.Length - 1; i >= 0; i--) _layers[i].Update(frame);
    }

    public void Draw(WindowFrame frame)
    {
        for (var i = 0; i < _layers.Length; i++) _layers[i].Draw(frame);
    }

    public void SceneChanged(WindowFrame frame)
    {
        for (var i = _layers.Length - 1; i >= 0; i--) _layers[i].SceneChanged(frame);
    }

    private static IWindowLayer[] Insert(IWindowLayer[] layers, AddedLayer added)
    {
        var below = Array.FindIndex(layers, layer => layer.GetType() == added.Above);
        if (below < 0) throw new ArgumentException($"The window has no layer {added.Above.Name} to put a layer above.", nameof(added));
        return [.. layers[..(below + 1)], added.Layer, .. layers[(below + 1)..]];
    }
}
