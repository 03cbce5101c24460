using Vorlapine.TestSupport.UserFolders;

namespace Vorlapine.Engine.Tests;

/// <summary>Runs after every other test of this project (see UserFolderGuard).</summary>
public sealed class UserFoldersStayUntouched : UserFolderCheck;
