/*
 * Checks a saved graphics choice on a real file in a temporary folder, and what that choice does
 * once it reaches GraphicsSetting. The theory writes the file by hand or leaves it out, loads it,
 * starts a setting from the result and feeds it enough frames to decide. The fact instead goes
 * through Save and Load in turn. Both collect error reports in a StringWriter, so a test can tell
 * a quiet load from a reported one.
 */
using Vorlapine.Desktop.Window.Rendering;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The player's graphics choice kept between runs, and how it meets the automatic pick.</summary>
public sealed class GraphicsChoiceFileTests : IDisposable
{
    private const int Enough = GraphicsSetting.SettleFrames + GraphicsSetting.SampleFrames;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the static class is written
    /// out in full below.
    /// </summary>
    private string File => Path.Combine(_folder.Path, "config", GraphicsChoiceFile.FileName);

    /// <summary>
    /// Null content means that no file is written at all, which must pass without a report, unlike
    /// a file that can't be understood.
    /// </summary>
    public static TheoryData<string, string?, float, GraphicsQuality, bool> Cases => new()
    {
        { "no file: fast frames pick high", null, 5f, GraphicsQuality.High, false },
        { "no file: slow frames pick low", null, 20f, GraphicsQuality.Low, false },
        { "kept low wins over fast frames", "{\"graphics\": \"low\"}", 5f, GraphicsQuality.Low, false },
        { "kept high wins over slow frames", "{\"graphics\": \"high\"}", 20f, GraphicsQuality.High, false },
        { "not JSON: picked from the frames", "{\"graphics\": ", 20f, GraphicsQuality.Low, true },
        { "an unknown value: picked from the frames", "{\"graphics\": \"ultra\"}", 5f, GraphicsQuality.High, true },
        { "not an object: picked from the frames", "[\"low\"]", 5f, GraphicsQuality.High, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kept_choice_wins_over_the_automatic_pick_and_a_broken_file_is_reported_and_ignored(string what, string? content, float frameMs, GraphicsQuality expected, bool reported)
    {
        if (content is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(File)!);
            System.IO.File.WriteAllText(File, content);
        }
        var errors = new StringWriter();

        var setting = new GraphicsSetting(GraphicsChoiceFile.Load(File, errors));
        for (var i = 0; i < Enough; i++) setting.Observe(frameMs);

        Assert.True(expected == setting.Quality, what);
        // Compared both ways: a broken file must be named in the errors, and a good or absent one
        // must not be.
        Assert.True(reported == errors.ToString().Contains(File, StringComparison.Ordinal), $"{what}: {errors}");
    }

    [Fact]
    public void A_saved_choice_is_read_back_and_replaces_the_one_before_in_a_new_folder()
    {
        var errors = new StringWriter();

        GraphicsChoiceFile.Save(File, GraphicsQuality.Low, errors);
        Assert.Equal(GraphicsQuality.Low, GraphicsChoiceFile.Load(File, errors));
        GraphicsChoiceFile.Save(File, GraphicsQuality.High, errors);
        Assert.Equal(GraphicsQuality.High, GraphicsChoiceFile.Load(File, errors));

        Assert.Equal("", errors.ToString());
        // The folder must hold this one name after two saves, so a leftover helper file would fail
        // here.
        Assert.Equal([GraphicsChoiceFile.FileName], Directory.GetFiles(Path.GetDirectoryName(File)!).Select(Path.GetFileName));
    }
}
