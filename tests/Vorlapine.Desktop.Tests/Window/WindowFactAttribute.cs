using Vorlapine.Desktop.Window;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>A fact that needs a display: skipped, with the reason, when no window can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // With the usual retries: a window test that just closed its window may have let the server reset.
        var reason = DisplayCheck.Probe();
        if (reason is not null) Skip = $"{DisplayCheck.NoDisplayLine} ({reason})";
    }
}

/// <summary>A theory that needs a display, skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        var reason = DisplayCheck.Probe();
        if (reason is not null) Skip = $"{DisplayCheck.NoDisplayLine} ({reason})";
    }
}

/// <summary>The native window is one global state per process: window tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
