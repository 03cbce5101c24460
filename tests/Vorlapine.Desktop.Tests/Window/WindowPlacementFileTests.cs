using Vorlapine.Desktop.Window;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>Reading the saved window rectangle: what is used, what is ignored, and what is said about a broken file.</summary>
public sealed class WindowPlacementFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, WindowRectangle?, bool> Files => new()
    {
        { """{"X":10,"Y":-20,"Width":900,"Height":600}""", new WindowRectangle(10, -20, 900, 600), false },
        // Unknown members are passed over, nested or not; the last of a repeated one counts.
        { """{"Width":640,"Shade":{"open":[1,2]},"Height":480,"Width":800}""", new WindowRectangle(0, 0, 800, 480), false },
        // Names are matched exactly, so a lower-case one is unknown and the size is missing: not usable.
        { """{"width":900,"height":600}""", null, false },
        { """{"X":0,"Y":0,"Width":"wide","Height":600}""", null, true },
        { """{"X":0,"Y":0,"Width":9999999999,"Height":600}""", null, true },
        { """[1280,720]""", null, true },
        { """{"X":0,"Y":0,"Width":900""", null, true },
        { "", null, true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_saved_rectangle_is_read_when_whole_and_usable(string json, WindowRectangle? expected, bool fault)
    {
        var file = Path.Combine(_folder.Path, WindowPlacement.FileName);
        File.WriteAllText(file, json);
        var errors = new StringWriter();

        Assert.Equal(expected, WindowPlacement.Load(file, errors));

        if (fault) Assert.StartsWith($"vorlapine: the window's saved place in '{file}' could not be read (", errors.ToString());
        else Assert.Equal("", errors.ToString());
    }
}

/// <summary>Writing the window rectangle back: what a newer build added to the file stays.</summary>
public sealed class WindowPlacementSaveTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("""{"X":1,"Y":2,"Width":640,"Height":480,"Monitor":"left","Shade":{"open":[1,2]}}""", true)]
    [InlineData("""{"Width":640,"Width":800}""", false)]
    [InlineData("{ not json", false)]
    public void Members_the_game_does_not_know_are_kept_when_it_saves(string before, bool kept)
    {
        var file = Path.Combine(_folder.Path, WindowPlacement.FileName);
        File.WriteAllText(file, before);
        var errors = new StringWriter();

        WindowPlacement.Save(file, new WindowRectangle(30, 40, 1024, 768), errors);

        Assert.Equal("", errors.ToString());
        Assert.Equal(new WindowRectangle(30, 40, 1024, 768), WindowPlacement.Load(file, errors));
        var text = File.ReadAllText(file);
        Assert.Equal(kept, text.Contains("\"Monitor\":\"left\"", StringComparison.Ordinal) && text.Contains("\"Shade\":{\"open\":[1,2]}", StringComparison.Ordinal));
    }
}
