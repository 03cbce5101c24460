/*
 * Checks how volume and mute travel between GameSounds, the audio output and the settings file.
 * The tests that span runs build one SoundRig after another, or reread the file, against a single
 * SoundSettingsStore, so what carries over went through that store. Others call the store directly
 * to pin down its defaults, its fault messages and the folder it picks.
 */
using Vorlapine.Desktop.Audio;

namespace Vorlapine.Desktop.Tests.Audio;

/// <summary>Master volume and mute: applied to the output at once, kept in the settings file between runs.</summary>
public sealed class SoundSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so no case sees another's settings
    /// file.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Mute_and_volume_reach_the_output_and_the_next_run_starts_with_them()
    {
        var store = new SoundSettingsStore(_folder.Path);
        using (var rig = new SoundRig(options: new SoundOptions { Store = store }))
        {
            rig.Run(1);
            Assert.Equal(SoundSettings.Default.Volume, rig.Audio.MasterVolume);

            // The default of 0.8 less 0.3 gives 0.5, compared to three decimals because float
            // arithmetic is inexact.
            rig.Sounds.ChangeVolume(-0.3f);
            Assert.Equal(0.5f, rig.Audio.MasterVolume, 3);
            rig.World.Keys.Press(GameSounds.MuteKey);
            rig.Run(3);   // held over several frames: one toggle
            rig.World.Keys.Release(GameSounds.MuteKey);
            rig.Run(1);
            Assert.Equal(0f, rig.Audio.MasterVolume);
            // Muting sends 0 to the output but leaves the stored volume at 0.5, which is what lets
            // a later unmute return to it.
            Assert.Equal(new SoundSettings(0.5f, true), rig.Sounds.Settings);
        }

        using (var next = new SoundRig(options: new SoundOptions { Store = store }))
        {
            next.Run(1);
            Assert.Equal(new SoundSettings(0.5f, true), next.Sounds.Settings);
            Assert.Equal(0f, next.Audio.MasterVolume);

            // Turning it up unmutes.
            next.Sounds.ChangeVolume(SoundSettings.Step);
            // From the saved 0.5 one step up gives 0.6, where a volume lost to the mute would have
            // given a single step from 0.
            Assert.Equal(0.6f, next.Audio.MasterVolume, 3);
        }
        Assert.Equal(new SoundSettings(0.6f, false), store.Load(out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void The_mute_option_starts_silent_without_changing_what_was_saved()
    {
        var store = new SoundSettingsStore(_folder.Path);
        store.Save(new SoundSettings(0.7f, false));
        // The raw text is kept so that the comparison after the run also catches a rewrite with
        // the same values in another layout.
        var saved = File.ReadAllText(store.Path);
        using (var rig = new SoundRig(options: new SoundOptions { Store = store, StartMuted = true }))
        {
            rig.Run(5);
            Assert.Equal(0f, rig.Audio.MasterVolume);
            Assert.True(rig.Sounds.Settings.Muted);
        }
        Assert.Equal(saved, File.ReadAllText(store.Path));
    }

    /// <summary>
    /// Each row holds the file's content (null for no file), the expected volume and mute, and a
    /// part of the expected problem. A missing key falls back alone: with just "muted" the volume
    /// is 0.8 and the mute is kept. An invalid value rejects the whole file: volume 1.5 beside
    /// "muted": true yields 0.8 and false.
    /// </summary>
    public static TheoryData<string?, float, bool, string?> Files => new()
    {
        { null, 0.8f, false, null },
        { """{ "volume": 0.35, "muted": true }""", 0.35f, true, null },
        { """{ "muted": true }""", 0.8f, true, null },
        { """{ "volume": 1.5, "muted": true }""", 0.8f, false, "($.volume): expected a number from 0 to 1" },
        { """{ "volume": "loud" }""", 0.8f, false, "($.volume): expected a number from 0 to 1" },
        { """{ "volume": 0.5, "muted": "yes" }""", 0.8f, false, "($.muted): expected true or false" },
        { """[0.5]""", 0.8f, false, "($): expected an object" },
        { """{ "volume": 0.5,""", 0.8f, false, "expected JSON" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_missing_file_gives_the_defaults_and_a_broken_one_says_where_and_what_it_expected(string? content, float volume, bool muted, string? fault)
    {
        var store = new SoundSettingsStore(_folder.Path);
        if (content is not null) File.WriteAllText(store.Path, content);

        var settings = store.Load(out var problem);

        Assert.Equal(new SoundSettings(volume, muted), settings);
        if (fault is null)
        {
            Assert.Null(problem);
            return;
        }
        Assert.NotNull(problem);
        // The path comes first so that the player can tell which file to look at.
        Assert.StartsWith(store.Path, problem);
        Assert.Contains(fault, problem);
        Assert.Contains("rewritten when you change the sound", problem);
    }

    /// <summary>
    /// An absolute XDG_CONFIG_HOME wins; an empty, unset or relative one falls back to .config
    /// under HOME.
    /// </summary>
    [Theory]
    [InlineData("/home/ana/settings", "/home/ana", "/home/ana/settings/vorlapine")]
    [InlineData("", "/home/ana", "/home/ana/.config/vorlapine")]
    [InlineData(null, "/home/ana", "/home/ana/.config/vorlapine")]
    [InlineData("relative/config", "/home/ana", "/home/ana/.config/vorlapine")]
    public void The_settings_live_in_the_user_config_folder(string? configHome, string home, string expected)
    {
        // The lookup is passed in as a function, so the test never touches the process's real
        // environment variables.
        var folder = SoundSettingsStore.UserFolder(name => name switch
        {
            "XDG_CONFIG_HOME" => configHome,
            "HOME" => home,
            _ => null,
        });

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void A_broken_settings_file_is_one_line_on_the_error_stream_and_the_game_goes_on_at_the_defaults()
    {
        var store = new SoundSettingsStore(_folder.Path);
        File.WriteAllText(store.Path, "not json");
        using var rig = new SoundRig(options: new SoundOptions { Store = store });
        rig.Run(2);

        // Splitting without empty entries drops the final line break, so a single element means a
        // single message over both frames.
        var lines = rig.Errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith($"vorlapine: {store.Path} (line 1): expected JSON", lines[0]);
        Assert.DoesNotContain(rig.World.Log.Entries, e => e.Level == Engine.WorldServices.LogLevel.Error);
        Assert.Equal(SoundSettings.Default.Volume, rig.Audio.MasterVolume);
    }
}
