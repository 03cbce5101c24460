namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// A block of state lines in the developer overlay (ad service, notification centre, state machines).
/// Called only while the overlay is open, so it may format text.
/// </summary>
public interface IOverlaySection
{
    string Title { get; }

    void Describe(List<string> lines);
}
