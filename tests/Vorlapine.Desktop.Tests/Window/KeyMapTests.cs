/*
 * Holds the key map to three other sources: the controls table in the docs, the key names that
 * components read, and the names the keyboard reports. TableRows parses the table, and its first
 * cells must equal the Shown texts of the bindings exactly. Names and PadLabel then check that
 * each Shown text mentions the keys and buttons bound to it. A change to a binding therefore has
 * to be made in the docs and, for keys read from the world, in the component too.
 */
using Raylib_cs;
using Vorlapine.Desktop.Audio;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Recording;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The key map against the controls table players read, and against the key names the scene's components read.</summary>
public class KeyMapTests
{
    /// <summary>The first cell of each row of the controls table in docs/window.md, with its second.</summary>
    private static Dictionary<string, string> TableRows()
    {
        var text = File.ReadAllText(RepoFiles.Path("docs/window.md"));
        var start = text.IndexOf("## Controls", StringComparison.Ordinal);
        Assert.True(start >= 0, "docs/window.md has no \"## Controls\" section.");
        var rows = new Dictionary<string, string>();
        var inTable = false;
        // The first line is the rest of the heading itself. Lines before the table are passed
        // over, and the first line after it that doesn't start with a bar ends the reading, so a
        // later table in the document is not picked up.
        foreach (var line in text[start..].Split('\n').Skip(1))
        {
            if (!line.StartsWith('|'))
            {
                if (inTable) break;
                continue;
            }
            inTable = true;
            // A row starts with a bar, so cells[0] is empty: "| W | drive |" gives "W" in cells[1]
            // and "drive" in cells[2].
            var cells = line.Split('|');
            var shown = cells[1].Trim();
            if (shown is "input" || shown.StartsWith("---", StringComparison.Ordinal)) continue;
            // A repeated first cell fails here, since the set comparison made from these keys
            // could not see it.
            Assert.True(rows.TryAdd(shown, cells[2].Trim()), $"The controls table has two rows for \"{shown}\".");
        }
        return rows;
    }

    [Fact]
    public void The_controls_table_has_a_row_for_every_binding_and_none_the_map_lacks()
    {
        var table = TableRows().Keys.ToHashSet();
        var mapped = KeyMap.All.Select(binding => binding.Shown).ToHashSet();
        Assert.True(table.SetEquals(mapped),
            $"Only in the table: [{string.Join("; ", table.Except(mapped))}]; only in the key map: [{string.Join("; ", mapped.Except(table))}].");
    }

    [Fact]
    public void Every_binding_names_each_of_its_keys_and_pad_buttons_in_its_row()
    {
        Assert.All(KeyMap.All, binding =>
        {
            foreach (var key in binding.Keys)
                Assert.True(Names(binding.Shown, key), $"\"{binding.Shown}\" does not name {key}.");
            // Pad labels hold spaces, so they are looked for as a piece of the text and not among
            // its separate words.
            foreach (var button in binding.Pad)
                Assert.Contains(PadLabel(button), binding.Shown, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void No_key_does_two_things_the_window_answers_by_itself()
    {
        // Keys that work whatever is on screen must not be a key a dialog or the car reads too.
        KeyBinding[] global = [KeyMap.Overlay, KeyMap.Graphics, KeyMap.Shade, KeyMap.Reload, KeyMap.FullScreen, KeyMap.SoundDown, KeyMap.SoundUp];
        // Keys outside the list go into one set, so a dialog and the car may share a key with each
        // other, but not with a global binding.
        var others = KeyMap.All.Except(global).SelectMany(binding => binding.Keys).ToHashSet();
        Assert.All(global, binding => Assert.DoesNotContain(binding.Keys, others.Contains));
    }

    /// <summary>
    /// Fresh components are built, so the values compared are the defaults their fields start with.
    /// </summary>
    public static TheoryData<string, string> ComponentKeys => new()
    {
        { KeyMap.PutBack.Shown, new CarRecovery().resetKey },
        { KeyMap.Restart.Shown, new RaceProgress().restartKey },
        { KeyMap.Ghost.Shown, RaceProgress.GhostKey },
        { KeyMap.Record.Shown, SessionRecorder.ToggleKey },
        { KeyMap.Mute.Shown, GameSounds.MuteKey },
    };

    [Theory]
    [MemberData(nameof(ComponentKeys))]
    public void A_key_read_from_the_world_is_the_name_the_keyboard_gives_the_mapped_key(string shown, string componentReads)
    {
        // Single also fails when the map has no world name for this text, or more than one.
        var (binding, name) = KeyMap.WorldNames.Single(entry => entry.Binding.Shown == shown);
        Assert.Equal(name, componentReads);
        // With both checks the component, the map's entry and the keyboard's own name for the
        // binding's first key must all agree.
        Assert.Equal(name, WorldName(binding.Keys[0]));
    }

    /// <summary>
    /// Letters and function keys are found by their distance from the first of the range, so C
    /// reads Letters[2] and F1 reads FunctionKeys[0]. This relies on the name lists being in the
    /// same order as the enum. A key of another kind needs its own arm here.
    /// </summary>
    private static string WorldName(KeyboardKey key) => key switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => KeyNames.Letters[key - KeyboardKey.A],
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => KeyNames.FunctionKeys[key - KeyboardKey.F1],
        KeyboardKey.Backspace => KeyNames.Backspace,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no world name in this test"),
    };

    /// <summary>Whether the table's words name the key: a letter or a function key by itself, the rest by their word.</summary>
    private static bool Names(string shown, KeyboardKey key)
    {
        // Splitting into whole words keeps a short name from matching inside a longer one: F1 is
        // not found in "F11", nor M in "Menu".
        var words = shown.Split([' ', ',', '(', ')', '/'], StringSplitOptions.RemoveEmptyEntries);
        return key switch
        {
            >= KeyboardKey.A and <= KeyboardKey.Z => words.Contains(((char)('A' + (key - KeyboardKey.A))).ToString()),
            >= KeyboardKey.F1 and <= KeyboardKey.F12 => words.Contains($"F{key - KeyboardKey.F1 + 1}"),
            KeyboardKey.Up or KeyboardKey.Down or KeyboardKey.Left or KeyboardKey.Right =>
                words.Contains(key.ToString().ToLowerInvariant()) || shown.Contains("arrow", StringComparison.Ordinal),
            KeyboardKey.Enter or KeyboardKey.KpEnter => words.Contains("Enter"),
            KeyboardKey.Minus or KeyboardKey.KpSubtract => words.Contains("minus"),
            KeyboardKey.Equal or KeyboardKey.KpAdd => words.Contains("plus"),
            _ => shown.Contains(key.ToString(), StringComparison.OrdinalIgnoreCase),
        };
    }

    /// <summary>
    /// The four directions share one label, so a binding to any of them is satisfied by the same
    /// words. An unlisted button throws, which makes a new pad binding fail until it has a label.
    /// </summary>
    private static string PadLabel(GamepadButton button) => button switch
    {
        GamepadButton.RightFaceUp => "a pad's Y",
        GamepadButton.RightFaceDown => "a pad's A",
        GamepadButton.RightFaceRight => "a pad's B",
        GamepadButton.MiddleLeft => "a pad's Select",
        GamepadButton.MiddleRight => "Start",
        GamepadButton.LeftFaceUp or GamepadButton.LeftFaceDown or GamepadButton.LeftFaceLeft or GamepadButton.LeftFaceRight => "a pad's arrows",
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "a pad button the table does not name"),
    };
}
