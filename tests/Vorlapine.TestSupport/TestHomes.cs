using System.Diagnostics;

namespace Vorlapine.TestSupport;

/// <summary>
/// The user's own folders (home, settings, data, state) of what a test runs, inside the test's folder, so that
/// nothing of the machine's user is read or written and they go with the test's folder.
/// </summary>
public sealed record TestHomes(string TestFolder)
{
    public string Home => Path.Combine(TestFolder, "homes", "home");

    public string ConfigHome => Path.Combine(TestFolder, "homes", "config");

    public string DataHome => Path.Combine(TestFolder, "homes", "share");

    public string StateHome => Path.Combine(TestFolder, "homes", "state");

    /// <summary>The environment variables that name them.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["HOME"] = Home,
        ["XDG_CONFIG_HOME"] = ConfigHome,
        ["XDG_DATA_HOME"] = DataHome,
        ["XDG_STATE_HOME"] = StateHome,
    };

    /// <summary>The value a process given these folders reads for <paramref name="name"/>; null for any other variable.</summary>
    public string? Variable(string name) => Environment.GetValueOrDefault(name);

    /// <summary>Gives a process these folders (the home made, as a login would have it).</summary>
    public void GiveTo(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        Directory.CreateDirectory(Home);
        foreach (var (name, value) in Environment) start.Environment[name] = value;
    }
}
