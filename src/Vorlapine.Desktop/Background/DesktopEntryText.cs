using System.Text;

namespace Vorlapine.Desktop.Background;

/// <summary>The text of desktop entry files, with the Exec line quoted so that no argument is read as more than one.</summary>
public static class DesktopEntryText
{
    /// <summary>
    /// An Exec value: every argument in double quotes, with the characters the format reserves inside quotes
    /// escaped, then the string escapes applied, and field codes ("%") doubled so none is expanded.
    /// </summary>
    public static string Exec(string file, IEnumerable<string> arguments)
    {
        var line = new StringBuilder();
        foreach (var argument in new[] { file }.Concat(arguments))
        {
            if (line.Length > 0) line.Append(' ');
            line.Append('"');
            foreach (var c in argument)
            {
                if (c is '\n' or '\r' or '\0') throw new ArgumentException($"An argument with a line break cannot go into a desktop entry: '{argument}'.");
                if (c is '"' or '`' or '$' or '\\') line.Append('\\');
                line.Append(c == '%' ? "%%" : c);
            }
            line.Append('"');
        }
        // The general string escape comes on top of the quoting rule: each backslash is written twice.
        return line.ToString().Replace("\\", "\\\\", StringComparison.Ordinal);
    }

    /// <summary>The entry that starts the delivery agent at login.</summary>
    public static string Autostart(string exec) => $"""
        [Desktop Entry]
        Type=Application
        Name=Vorlapine reminders
        Comment=Shows Vorlapine's pending reminders at their time; ends when none is left
        Exec={exec}
        Terminal=false
        NoDisplay=true
        X-GNOME-Autostart-enabled=true

        """;

    /// <summary>The key that marks an entry as written by the game, so that it may rewrite it when it has moved.</summary>
    public const string OwnMark = "X-Vorlapine-Own-Entry=true";

    /// <summary>
    /// The game's own entry in the desktop's list of applications, with the reminder agent as an action.
    /// Its keys are the installed package's entry's (packaging/files/vorlapine.desktop) but for Exec, Icon and the mark.
    /// </summary>
    public static string Game(string exec, string agentExec, string icon) => $"""
        [Desktop Entry]
        Type=Application
        Name=Vorlapine
        GenericName=Driving game
        Comment=A small driving game
        Exec={exec}
        Icon={icon}
        Terminal=false
        Categories=Game;ArcadeGame;
        Keywords=car;race;driving;arena;
        StartupNotify=true
        Actions=deliver-reminders;
        {OwnMark}

        [Desktop Action deliver-reminders]
        Name=Show pending reminders
        Exec={agentExec}

        """;
}
