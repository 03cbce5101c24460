/*
 * Builds one FileKind per sort of file, once, when the type is initialized. Code that opens or
 * replaces a file takes such a value: DurableFile and LineFile create with its Mode, LineFile.Open
 * also applies MaxBytes, and FileStamps looks at Links. None of those three reads WhenUnusable, so
 * editing that text does not change what they do. Static initializers run in textual order, so All
 * must stay below the properties it lists or it would hold nulls.
 */
namespace Vorlapine.Files;

/// <summary>Every kind of file the game reads or writes, in one table (README's "Saved data" lists the same).</summary>
public static class FileKinds
{
    /// <summary>
    /// FileKind.MaxSize shifts back by the same powers of two: 64 * KB is 65,536, below 1 &lt;&lt;
    /// 20, and reads "64 KB".
    /// </summary>
    private const long KB = 1 << 10;
    private const long MB = 1 << 20;

    /// <summary>
    /// With Followed, FileStamps stamps what a link leads to, so a change to the target shows.
    /// </summary>
    public static FileKind Scene { get; } = new("scene", 64 * MB, LinkRule.Followed,
        "--check and --scene: one line and exit 2; a scene loaded during a run: an ERROR line, the run goes on");

    public static FileKind Script { get; } = new("script or recording", 64 * MB, LinkRule.Followed,
        "one line and exit 2, before the run starts");

    /// <summary>
    /// With Refused, FileStamps stamps a link itself, and DurableFile's rename replaces the link,
    /// leaving its target alone.
    /// </summary>
    public static FileKind NotificationStore { get; } = new("notifications.json", 16 * MB, LinkRule.Refused,
        "a newer format or an unreadable file is left untouched and notifications are unavailable for the run; " +
        "garbage is moved aside to notifications.json.corrupt-TIME and the game starts empty");

    /// <summary>
    /// Exactly 1 &lt;&lt; 20 bytes meets MaxSize's &gt;= test, so messages say "1 MB" and not "1024
    /// KB".
    /// </summary>
    public static FileKind BestTimes { get; } = new("best-times.json", 1 * MB, LinkRule.Refused,
        "a bad entry is skipped and kept as it is; a newer format or an unreadable file is left untouched for the run; " +
        "garbage is moved aside to best-times.json.corrupt-TIME and the game starts without best times");

    public static FileKind BestSplits { get; } = new("best-splits.json", 1 * MB, LinkRule.Refused,
        "a newer or unreadable file is left untouched for the run (splits are compared for that run only); " +
        "garbage is moved aside to best-splits.json.corrupt-TIME and the race starts without splits to beat");

    /// <summary>
    /// The name is only wording for messages; DurableFile and LineFile get the path separately, so
    /// one kind can serve several files.
    /// </summary>
    public static FileKind Ghost { get; } = new("ghost-TRACK.bin", 2 * MB, LinkRule.Refused,
        "one line names the file and the race runs without a ghost; the file is left as it is until a new best replaces it");

    public static FileKind GhostSetting { get; } = new("ghost.json", 64 * KB, LinkRule.Refused,
        "ghosts are shown; the file is rewritten when the player switches them");

    public static FileKind WindowPlace { get; } = new("window.json", 64 * KB, LinkRule.Refused,
        "the window opens at its default size and place; the file is rewritten when the window closes");

    public static FileKind GraphicsSetting { get; } = new("graphics.json", 64 * KB, LinkRule.Refused,
        "the graphics are chosen from the first frames; the file is rewritten when the player switches them");

    public static FileKind SoundSetting { get; } = new("sound.json", 64 * KB, LinkRule.Refused,
        "the sound starts at its defaults; the file is rewritten when the player changes the sound");

    public static FileKind WindowLog { get; } = new("log.txt", 4 * MB, LinkRule.Refused,
        "the window plays on without its log file; errors still go to standard error");

    /// <summary>
    /// LineFile.Open empties a log only when its size is above the cap: with this kind 1,048,576
    /// bytes are kept and appended to, one more and it starts empty.
    /// </summary>
    public static FileKind AgentLog { get; } = new("reminder-agent.log", 1 * MB, LinkRule.Refused,
        "the agent does not start (it has nowhere to say what it does); a log past its cap is started afresh");

    public static FileKind AgentLock { get; } = new("reminder-agent.lock", 4 * KB, LinkRule.Refused,
        "no agent runs for that store; the game delivers while it runs");

    /// <summary>
    /// Keep this cap no higher than Script's, the kind that also covers recordings, or a recording
    /// could outgrow it.
    /// </summary>
    public static FileKind Recording { get; } = new("recording", 64 * MB, LinkRule.Refused,
        "--record refuses it before the session starts: one line and exit 2; a failure later is an error line, the session goes on");

    public static FileKind RecordingLog { get; } = new("recording's .log", 64 * MB, LinkRule.Refused,
        "as the recording: refused before the session starts; a failure later is an error line");

    public static FileKind Screenshot { get; } = new("screenshot", 64 * MB, LinkRule.Refused,
        "--screenshot: one line and exit 1; only a regular file or a new path is replaced");

    /// <summary>
    /// DurableFile's constructor throws for this rule unless it is given the user's folders, which
    /// Replace checks before writing. Public is octal 644; kinds that pass no mode get OwnerOnly,
    /// octal 600.
    /// </summary>
    public static FileKind DesktopEntry { get; } = new("desktop entry", 64 * KB, LinkRule.InsideUserFolders,
        "not written, and one line says why", FileKind.Public);

    /// <summary>Every kind, for the documentation's table and its test.</summary>
    public static IReadOnlyList<FileKind> All { get; } =
        [Scene, Script, NotificationStore, BestTimes, BestSplits, Ghost, GhostSetting, WindowPlace, GraphicsSetting, SoundSetting, WindowLog, AgentLog, AgentLock, Recording, RecordingLog, Screenshot, DesktopEntry];
}
