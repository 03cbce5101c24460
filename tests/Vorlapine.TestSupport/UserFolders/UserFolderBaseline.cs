namespace Vorlapine.TestSupport.UserFolders;

/// <summary>The user's own folders as they were when the test run began: noted once, before the first test.</summary>
public static class UserFolderBaseline
{
    // An explicit static constructor: the snapshot is taken at the first use, which the test framework makes
    // before any test runs, not at whatever earlier moment the runtime would choose.
    static UserFolderBaseline()
    {
    }

    public static UserFolderSnapshot AtStart { get; } = UserFolderSnapshot.Take(Environment.GetEnvironmentVariable);

    /// <summary>Takes the snapshot now, if it was not taken yet.</summary>
    public static void Note() => _ = AtStart;
}
