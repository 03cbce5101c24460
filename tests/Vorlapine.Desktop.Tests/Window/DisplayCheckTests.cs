using Vorlapine.Desktop.Window;

namespace Vorlapine.Desktop.Tests.Window;

// Opens X connections itself: kept off the window tests' thread, since the X client library is not thread-safe here.
[Collection(WindowCollection.Name)]
public class DisplayCheckTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void Without_DISPLAY_the_check_says_so(string? display) =>
        Assert.Equal("DISPLAY is not set", DisplayCheck.Probe(display));

    [Fact]
    public void A_display_that_does_not_exist_is_reported_by_name()
    {
        var reason = DisplayCheck.Probe(":4242", attempts: 1);
        Assert.NotNull(reason);
        Assert.Contains(":4242", reason);
    }
}
