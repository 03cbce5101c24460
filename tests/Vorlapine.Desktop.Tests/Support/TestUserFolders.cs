using Vorlapine.Desktop.Background;

namespace Vorlapine.Desktop.Tests.Support;

public static class TestUserFolders
{
    /// <summary>The game's view of a test's own user folders, for the parts of it a test runs in-process.</summary>
    public static XdgFolders UserFolders(this TestHomes homes)
    {
        ArgumentNullException.ThrowIfNull(homes);
        return XdgFolders.From(homes.Variable);
    }
}
