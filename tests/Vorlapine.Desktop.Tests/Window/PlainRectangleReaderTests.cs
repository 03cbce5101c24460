/*
 * Pins down which texts PlainRectangleReader.TryRead takes and which it declines. A text it takes
 * must give the same rectangle as the JSON reader, and for anything else it must return false, so
 * that the caller can turn to that reader.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Vorlapine.Desktop.Window;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The hand reading of the saved rectangle agrees with the JSON reader wherever it takes a text.</summary>
public class PlainRectangleReaderTests
{
    [Fact]
    public void Every_rectangle_the_game_writes_is_read_back_by_hand()
    {
        // CsCheck draws random rectangles, negative numbers included, and a false from the lambda
        // fails the test with a shrunken example.
        Gen.Select(Gen.Int, Gen.Int, Gen.Int, Gen.Int, (x, y, w, h) => new WindowRectangle(x, y, w, h)).Sample(rectangle =>
        {
            var written = JsonSerializer.SerializeToUtf8Bytes(rectangle, WindowPlacementJson.Default.WindowRectangle);
            return PlainRectangleReader.TryRead(written, out var read) && read == rectangle;
        });
    }

    /// <summary>
    /// Covers missing members, loose whitespace, minus zero, the smallest int, and a repeated name,
    /// where the later 800 replaces 640.
    /// </summary>
    public static TheoryData<string> Taken => new()
    {
        "{}",
        " {\n  \"Width\" : 900,\r\n\t\"Height\":600 ,\"X\":-0, \"Y\":-2147483648 } \n",
        """{"Width":640,"Width":800,"Height":480}""",
    };

    [Theory]
    [MemberData(nameof(Taken))]
    public void A_text_taken_by_hand_reads_as_the_JSON_reader_reads_it(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        Assert.True(PlainRectangleReader.TryRead(bytes, out var read));
        // The expected value comes from the JSON reader itself, so the test states agreement and
        // not a particular result.
        Assert.Equal(WindowPlacement.ReadJson(bytes), read);
    }

    // Each of these the JSON reader reads otherwise, refuses, or reads with rules the hand reading does not have.
    public static TheoryData<string> Declined => new()
    {
        "",
        "[1280,720]",
        """{"X":01}""",
        """{"X":1.0}""",
        """{"X":1e3}""",
        """{"X":"1"}""",
        """{"X":-}""",
        """{"X":2147483648}""",
        """{"X":12345678901}""",
        """{"\u0058":1}""",
        """{"x":1}""",
        """{"Shade":{"open":[1,2]}}""",
        """{"X":1,}""",
        """{"X":1 "Y":2}""",
        """{"X":1}x""",
        """{"X":1""",
        "\uFEFF{}",
    };

    /// <summary>
    /// The range edge is tested from both sides: 2147483648 is one past the largest int and is
    /// declined here, while -2147483648 still fits and is taken above.
    /// </summary>
    [Theory]
    [MemberData(nameof(Declined))]
    public void Any_other_text_is_left_to_the_JSON_reader(string json) =>
        Assert.False(PlainRectangleReader.TryRead(Encoding.UTF8.GetBytes(json), out _));
}
