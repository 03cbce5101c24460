using System.Text;
using Vorlapine.Services.Notifications.Desktop;

namespace Vorlapine.Desktop.Background;

/// <summary>
/// The session bus's service file for the game's own bus name: with it a desktop (or the delivery agent) that asks
/// for the game by name gets it started when it does not run, and no process has to stay behind listening for it.
/// A run from a build folder writes it under the user's data home; a package installs the same text system-wide.
/// </summary>
public static class GameBusService
{
    /// <summary>The file's name: the bus finds a service by it.</summary>
    public const string FileName = DesktopIdentity.BusName + ".service";

    /// <summary>The file's text for the game started as <paramref name="file"/> with <paramref name="arguments"/>.</summary>
    public static string Text(string file, IEnumerable<string> arguments) => $"""
        [D-BUS Service]
        Name={DesktopIdentity.BusName}
        Exec={Exec(file, arguments)}

        """;

    /// <summary>
    /// Writes the file when it is missing or is the game's own and names another copy (the executable moved, or a
    /// later checkout runs), so the bus never starts a program that is gone. A file of the player's own making is
    /// kept as it is; a link in its place is never followed.
    /// </summary>
    public static void Keep(XdgFolders xdg, GameCommand command)
    {
        var path = Path.Combine(xdg.BusServices, FileName);
        if (new FileInfo(path).LinkTarget is not null) return;
        var wanted = Text(command.File, command.Prefix);
        if (OwnFile.Read(path) is { } existing && (existing == wanted || !IsOwn(existing)))
        {
            if (existing == wanted) DesktopFile.MakeReadable(path); // written 0600 by earlier versions
            return;
        }
        DesktopFile.Write(path, wanted, xdg.Bounds);
    }

    /// <summary>The text as the game writes it, for whichever copy: three lines, the game's bus name, one Exec.</summary>
    private static bool IsOwn(string text)
    {
        var lines = text.Split('\n');
        return lines.Length == 4 && lines[0] == "[D-BUS Service]" && lines[1] == $"Name={DesktopIdentity.BusName}"
            && lines[2].StartsWith("Exec='", StringComparison.Ordinal) && lines[3].Length == 0;
    }

    /// <summary>
    /// The bus splits its Exec line as a shell would, without running one: every argument in single quotes (a
    /// quote inside it closed, escaped and opened again), so no character in a path is read as anything else.
    /// </summary>
    private static string Exec(string file, IEnumerable<string> arguments)
    {
        var line = new StringBuilder();
        foreach (var argument in new[] { file }.Concat(arguments))
        {
            if (argument.Any(c => c is '\n' or '\r' or '\0'))
                throw new ArgumentException($"An argument with a line break cannot go into a bus service file: '{argument}'.");
            if (line.Length > 0) line.Append(' ');
            line.Append('\'').Append(argument.Replace("'", "'\\''", StringComparison.Ordinal)).Append('\'');
        }
        return line.ToString();
    }
}
