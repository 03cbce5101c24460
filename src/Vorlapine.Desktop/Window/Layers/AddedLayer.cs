namespace Vorlapine.Desktop.Window.Layers;

/// <summary>A layer put into the window's list just above the first layer of type <paramref name="Above"/> (tests of the list).</summary>
internal sealed record AddedLayer(IWindowLayer Layer, Type Above);
