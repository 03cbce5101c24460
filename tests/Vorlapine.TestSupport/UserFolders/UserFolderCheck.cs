using Xunit;

namespace Vorlapine.TestSupport.UserFolders;

/// <summary>
/// The check every test project runs last (see <see cref="UserFolderGuard"/>): no test made, changed or removed
/// anything of the game in the user's own folders. A player who plays and then runs the tests keeps the game's log,
/// settings and saved data; tests give the game folders of their own instead.
/// </summary>
public abstract class UserFolderCheck
{
    [Fact]
    public void Nothing_of_the_game_in_the_users_own_folders_changed_during_the_run()
    {
        var changes = UserFolderSnapshot.Take(Environment.GetEnvironmentVariable).ChangesSince(UserFolderBaseline.AtStart);

        if (changes.Count > 0) throw new UserFoldersTouchedException(
            "A test wrote into the user's own folders; start the game with GameProcess and give in-process parts folders of the " +
            "test's own. (If the game or its reminder agent ran meanwhile, run the tests again.) Changes:" + Environment.NewLine + string.Join(Environment.NewLine, changes));
    }
}

/// <summary>Tests of the run wrote into the user's own folders.</summary>
public sealed class UserFoldersTouchedException(string message) : Exception(message);
