using Vorlapine.Desktop.Window;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>A fact that needs a display: skipped, with the reason, when no window can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // Once, without waiting: no window of this process has closed yet when tests are discovered.
        var reason = DisplayCheck.Probe(Environment.GetEnvironmentVariable("DISPLAY"), attempts: 1);
        if (reason is not null) Skip = $"{DisplayCheck.NoDisplayLine} ({reason})";
    }
}

/// <summary>The native window is one global state per process: window tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
