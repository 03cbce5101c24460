using System.Xml.Linq;

namespace Vorlapine.Desktop.Tests.Packaging;

/// <summary>
/// The release artefacts as README's packaging command builds them, made once for every test that installs them
/// (building takes most of a minute), in a folder of the test run's own.
/// </summary>
public sealed class BuiltArtefacts : IDisposable
{
    /// <summary>What the build needs besides the .NET SDK.</summary>
    public static readonly string[] BuildTools = ["bash", "dpkg-deb", "dpkg", "tar", "gzip", "strip", "rsvg-convert"];

    private readonly TempFolder _folder = new();
    private readonly Lazy<ToolRun> _build;

    public BuiltArtefacts() => _build = new Lazy<ToolRun>(Build);

    /// <summary>The one version number, from where it is set.</summary>
    public static string Version { get; } =
        XDocument.Load(RepoFiles.Path("Directory.Build.props")).Descendants("Version").Single().Value;

    public string Folder => _folder.Path;

    public string Deb => Built(Path.Combine(Folder, "out", $"vorlapine_{Version}_amd64.deb"));

    public string Archive => Built(Path.Combine(Folder, "out", $"vorlapine-{Version}-linux-x64.tar.gz"));

    private string Built(string artefact)
    {
        var build = _build.Value;
        if (build.Code != 0 || !File.Exists(artefact))
            throw new Xunit.Sdk.XunitException($"bash packaging/build did not make {artefact}: {build}");
        return artefact;
    }

    private ToolRun Build()
    {
        // The build is a program of its own: none of the test host's build settings may reach it.
        var environment = Environment.GetEnvironmentVariables().Keys.Cast<string>()
            .Where(name => name.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase) || name.StartsWith("VSTEST", StringComparison.Ordinal)
                || name is "DOTNET_HOST_PATH" or "MSBUILDNOINPROCNODE")
            .ToDictionary(name => name, _ => (string?)null);
        return Tool.Run("bash", [RepoFiles.Path("packaging/build"), Path.Combine(Folder, "out")], environment, RepoFiles.Root, timeoutSeconds: 600);
    }

    public void Dispose() => _folder.Dispose();
}

/// <summary>Tests of the built artefacts share one build (and run one after another, beside the other collections).</summary>
[CollectionDefinition(Name)]
public sealed class PackagingCollection : ICollectionFixture<BuiltArtefacts>
{
    public const string Name = "Packaging";
}

/// <summary>A fact that needs the packaging tools (and any named besides): skipped, naming the missing ones, without them.</summary>
public sealed class PackagingFactAttribute : FactAttribute
{
    public PackagingFactAttribute(params string[] alsoNeeded)
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "The packages are built and installed on Linux only.";
            return;
        }
        var missing = Tool.Missing([.. BuiltArtefacts.BuildTools, .. alsoNeeded]);
        if (missing.Count > 0) Skip = $"Needs {string.Join(", ", missing)} on the PATH (bash .ci/run installs them).";
    }
}
