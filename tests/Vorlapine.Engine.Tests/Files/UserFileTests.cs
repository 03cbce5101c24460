/*
 * Checks that UserFile reads ordinary files and turns down, with a clear reason, paths that would
 * block, never end or be too large. Prepare creates each kind of path in a temporary folder, and
 * the tests compare the text of the exception with what UserFile.Problem returns for the same
 * path.
 */
using System.Diagnostics;
using Vorlapine.Engine.Files;

namespace Vorlapine.Engine.Tests.Files;

public sealed class UserFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vorlapine-files-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A path of each kind the reader must refuse, and the reason it gives.</summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "fifo", "is a FIFO (named pipe), not a regular file" },
        { "/dev/zero", "is a character device, not a regular file" },
        { "folder", "is a folder, not a regular file" },
        { "huge.json", "is larger than 64 MB, the most the game reads from one file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_path_that_is_no_regular_file_of_a_sane_size_is_refused_without_waiting_or_reading_it(string name, string reason)
    {
        // The FIFO and device cases rely on Linux paths and tools, so on other systems the case
        // ends here.
        if (!OperatingSystem.IsLinux()) return;
        var path = Prepare(name);

        // A regression would block on the FIFO or read /dev/zero for ever: bound it.
        var read = Task.Run(() => UserFile.ReadText(path));
        var refused = await Assert.ThrowsAsync<UserFileException>(() => read.WaitAsync(TimeSpan.FromSeconds(30)));

        Assert.Equal($"'{path}' {reason}", refused.Message);
        // Problem must give the very text that ReadText throws, so a caller may check a path first
        // and report the same reason.
        Assert.Equal(refused.Message, UserFile.Problem(path));
    }

    [Fact]
    public void A_missing_file_is_named_and_a_regular_one_reads_as_text_without_its_byte_order_mark()
    {
        var missing = Path.Combine(_folder, "nowhere.json");
        Assert.Equal($"no file '{missing}'", Assert.Throws<UserFileException>(() => UserFile.ReadText(missing)).Message);

        var scene = Path.Combine(_folder, "scene.json");
        // The first three bytes are the UTF-8 byte order mark. They must not show up in the text,
        // while the two-byte é after them must survive.
        File.WriteAllBytes(scene, [0xEF, 0xBB, 0xBF, .. "{\"objects\": [\"é\"]}"u8]);
        Assert.Null(UserFile.Problem(scene));
        Assert.Equal("{\"objects\": [\"é\"]}", UserFile.ReadText(scene));
    }

    /// <summary>
    /// Turns a case's name into a path: a rooted one such as /dev/zero is used as it is, others are
    /// created in the test's folder, and a name without a case of its own becomes a file one byte
    /// over the limit.
    /// </summary>
    private string Prepare(string name)
    {
        if (Path.IsPathRooted(name)) return name;
        var path = Path.Combine(_folder, name);
        switch (name)
        {
            case "fifo":
                // Waits for mkfifo to end, since the FIFO must exist before it is read.
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // Sparse: no disk is used for the size.
                using (var file = File.Create(path)) file.SetLength(UserFile.MaxBytes + 1);
                break;
        }
        return path;
    }
}
