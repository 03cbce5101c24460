/*
 * Checks that KeyState treats spellings of a key name that differ only in letter case or outer
 * spaces as one key, and that a blank name is never held and is refused on press.
 */
using Vorlapine.Engine.WorldServices;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Tests.WorldServices;

public class KeyStateTests
{
    [Theory]
    [InlineData("space", "Space")]
    [InlineData("Space", "space")]
    [InlineData(" Left Shift ", "left shift")]
    [InlineData("RETURN", " return ")]
    public void A_key_pressed_under_one_spelling_is_held_and_let_go_under_any_other(string pressed, string asked)
    {
        var keys = new KeyState();
        var changes = new List<(string Name, bool Down)>();
        keys.Changed += (name, down) => changes.Add((name, down));
        // Held and Changed report this normalised form, not the spelling passed to Press.
        var held = KeyNames.Normalise(pressed);

        keys.Press(pressed);
        // The second press must add nothing: Held keeps one entry and Changed reports a single
        // down.
        keys.Press(asked);
        Assert.True(keys.IsHeld(asked));
        Assert.True(keys.IsHeld(pressed));
        Assert.Equal([held], keys.Held);

        keys.Release(asked);
        Assert.False(keys.IsHeld(pressed));
        Assert.Equal([(held, true), (held, false)], changes);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_name_is_never_held_and_cannot_be_pressed(string name)
    {
        var keys = new KeyState();
        Assert.False(keys.IsHeld(name));
        Assert.Throws<ArgumentException>(() => keys.Press(name));
    }
}
