/*
 * Checks how absent system libraries are found, worded and turned into an exit code, without
 * opening a window. Missing filters a list down to what cannot be loaded, Advice turns that into
 * message lines, and LibrariesMissing joins the two, writing to the given stream and returning an
 * exit code or null.
 */
using Vorlapine.Desktop.Window;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>A window that cannot load a system library names it and the line that installs it, and opens nothing.</summary>
public sealed class WindowLibrariesTests
{
    /// <summary>
    /// Has to load on the machine running the tests; libc.so.6 is the name glibc uses on Linux.
    /// </summary>
    private static readonly SystemLibrary Present = new("libc.so.6", "libc6");
    private static readonly SystemLibrary Absent = new("libvorlapine-absent.so.9", "vorlapine-absent9");
    private static readonly SystemLibrary AlsoAbsent = new("libvorlapine-gone.so.1", "vorlapine-gone1");

    [Fact]
    public void Only_the_libraries_that_cannot_be_loaded_are_missing()
    {
        Assert.Equal([Absent], WindowLibraries.Missing([Present, Absent]));
        Assert.Empty(WindowLibraries.Missing([Present]));
    }

    /// <summary>
    /// Each row is the missing libraries and the lines expected. None gives no lines, one says
    /// "package" and two say "packages"; libraries are parted by commas, packages by spaces.
    /// </summary>
    public static TheoryData<SystemLibrary[], string[]> Advice => new()
    {
        { [], [] },
        {
            [new("libGL.so.1", "libgl1")],
            ["the window needs libGL.so.1, not found on this system (Debian: package libgl1); install with:", "  sudo apt-get install libgl1"]
        },
        {
            [new("libX11.so.6", "libx11-6"), new("libGL.so.1", "libgl1")],
            ["the window needs libX11.so.6, libGL.so.1, not found on this system (Debian: packages libx11-6 libgl1); install with:", "  sudo apt-get install libx11-6 libgl1"]
        },
    };

    [Theory]
    [MemberData(nameof(Advice))]
    public void The_advice_names_each_library_and_installs_their_packages(SystemLibrary[] missing, string[] lines) =>
        Assert.Equal(lines, WindowLibraries.Advice(missing));

    [Fact]
    public void A_missing_library_ends_the_window_before_it_opens_with_the_advice_on_the_error_stream()
    {
        var errors = new StringWriter();

        // The whole list goes in, and only the two absent libraries may appear in the advice, in
        // the order given.
        Assert.Equal(DisplayCheck.NoDisplayExitCode, DisplayCheck.LibrariesMissing(errors, [Present, Absent, AlsoAbsent]));

        Assert.Equal(string.Join(Environment.NewLine, WindowLibraries.Advice([Absent, AlsoAbsent])) + Environment.NewLine, errors.ToString());
    }

    [Fact]
    public void The_libraries_the_window_needs_are_installed_here_and_say_nothing()
    {
        var errors = new StringWriter();

        // Null lets the window go on. This uses the real list, so it fails on a machine that lacks
        // one of them.
        Assert.Null(DisplayCheck.LibrariesMissing(errors, WindowLibraries.Required));

        Assert.Equal("", errors.ToString());
    }
}
