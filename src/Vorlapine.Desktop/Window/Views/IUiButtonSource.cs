namespace Vorlapine.Desktop.Window.Views;

/// <summary>
/// A button of the current scene: its text, its rectangle in 1280 × 720 reference coordinates, and the
/// operation a click calls by name.
/// </summary>
public sealed record UiButtonView(
    string Id,
    string Text,
    float X,
    float Y,
    float Width,
    float Height,
    string ObjectPath,
    string ComponentType,
    string Operation);

/// <summary>The buttons of the scene now loaded; read once at start and after each scene load.</summary>
public interface IUiButtonSource
{
    IReadOnlyList<UiButtonView> CurrentButtons();
}
