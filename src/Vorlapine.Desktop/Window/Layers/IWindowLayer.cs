namespace Vorlapine.Desktop.Window.Layers;

/// <summary>
/// One screen of the window: the scene's view, the HUD, a dialog, the overlay. The window's list of layers is
/// their draw order, bottom first; keys and clicks go the other way, top first, and the first layer that
/// takes them ends their way down. The members run in every frame's passes, so none may allocate.
/// </summary>
internal interface IWindowLayer
{
    /// <summary>
    /// At the start of a frame's input, before any layer is given keys or clicks, every layer from the top:
    /// the keys that work whatever is on screen (F1, N, ...) and the window controls it offers to the keyboard.
    /// </summary>
    void BeforeInput(WindowFrame frame)
    {
    }

    /// <summary>This frame's key taps; true takes them, and no layer under this one sees them.</summary>
    bool Keys(WindowFrame frame) => false;

    /// <summary>This frame's pointer; true takes it (the pointer is consumed), and no layer under this one sees it.</summary>
    bool Pointer(WindowFrame frame) => false;

    /// <summary>After the world's frame, every layer from the top.</summary>
    void Update(WindowFrame frame)
    {
    }

    void Draw(WindowFrame frame)
    {
    }

    /// <summary>A new scene was loaded into the world.</summary>
    void SceneChanged(WindowFrame frame)
    {
    }
}
