namespace Vorlapine.Desktop.Tests.Packaging;

/// <summary>A test of the built artefacts: the shared build, and a folder of its own for what it unpacks and the player's home.</summary>
[Collection(PackagingCollection.Name)]
public abstract class ArtefactTest(BuiltArtefacts artefacts) : IDisposable
{
    protected BuiltArtefacts Artefacts { get; } = artefacts;

    protected TempFolder Test { get; } = new();

    /// <summary>The Debian package unpacked into a throwaway root of the test's, never the machine's own /usr.</summary>
    protected string UnpackedDeb()
    {
        var root = Path.Combine(Test.Path, "root");
        var unpack = Tool.Run("dpkg", ["-x", Artefacts.Deb, root]);
        Assert.True(unpack.Code == 0, $"dpkg -x: {unpack}");
        return root;
    }

    public void Dispose()
    {
        Test.Dispose();
        GC.SuppressFinalize(this);
    }
}
