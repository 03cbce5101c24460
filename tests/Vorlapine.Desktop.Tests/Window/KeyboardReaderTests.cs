/*
 * Checks that the reader's names and KeyNames.All hold the same names in any order, with no
 * repeats and each already in normalised form.
 */
using Vorlapine.Desktop.Window;
using Vorlapine.Game.Platform;

namespace Vorlapine.Desktop.Tests.Window;

public class KeyboardReaderTests
{
    [Fact]
    public void The_keyboard_is_read_under_every_key_name_and_no_other()
    {
        Assert.Equal(KeyNames.All.Order(), new KeyboardReader().Names.Order());
        Assert.Equal(KeyNames.All.Count, KeyNames.All.Distinct().Count());
        Assert.All(KeyNames.All, name => Assert.Equal(KeyNames.Normalise(name), name));
    }
}
