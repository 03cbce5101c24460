/*
 * Holds README's table to FileKinds.All, so a new file kind or a changed cap fails until its row
 * follows.
 */
using Vorlapine.Files;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>README's "Saved data" lists every file the game keeps with the cap the file layer gives it.</summary>
public class SavedDataDocTests
{
    [Fact]
    public void Every_kept_file_is_listed_with_its_cap()
    {
        var readme = File.ReadAllText(RepoFiles.Path("README.md"));
        var start = readme.IndexOf("## Saved data", StringComparison.Ordinal);
        // Another "## " heading must come after this one, or IndexOf gives -1 and the range
        // throws.
        var section = readme[start..readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal)];

        // A name with a dot and no space counts as a file name; other kinds are passed over.
        var kept = FileKinds.All.Where(kind => kind.Name.Contains('.', StringComparison.Ordinal) && !kind.Name.Contains(' ', StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(kept);
        Assert.All(kept, kind =>
        {
            // The backticks keep a name from matching inside a longer one.
            var row = section.Split('\n').FirstOrDefault(line => line.StartsWith('|') && line.Contains($"`{kind.Name}`", StringComparison.Ordinal));
            Assert.True(row is not null, $"README's \"Saved data\" has no row for {kind.Name}.");
            Assert.Contains(kind.MaxSize, row);
        });
    }
}
