using System.Text;

namespace Vorlapine.Desktop.Background;

/// <summary>Reads back what an existing desktop entry says: whose it is and what its Exec starts.</summary>
public static class DesktopEntryReader
{
    /// <summary>The entry as the game wrote it before it marked its own: still its own when the text is exactly this.</summary>
    private static string UnmarkedGame(string exec, string icon) => $"""
        [Desktop Entry]
        Type=Application
        Name=Vorlapine
        Comment=A small driving game
        Exec={exec}
        Icon={icon}
        Terminal=false
        Categories=Game;
        StartupNotify=true

        """;

    /// <summary>True when the game wrote this entry (marked, or in the exact form it had before marks).</summary>
    public static bool IsOwn(string entry) =>
        entry.Split('\n').Contains(DesktopEntryText.OwnMark)
        || (MainValue(entry, "Exec") is { } exec && MainValue(entry, "Icon") is { } icon && entry == UnmarkedGame(exec, icon));

    /// <summary>A key's value in the entry's main group (not an action's), or null.</summary>
    public static string? MainValue(string entry, string key)
    {
        var inMain = false;
        foreach (var raw in entry.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.StartsWith('[')) inMain = line == "[Desktop Entry]";
            else if (inMain && line.StartsWith(key + "=", StringComparison.Ordinal)) return line[(key.Length + 1)..];
        }
        return null;
    }

    /// <summary>The arguments of an Exec value, read back by the format's rules (the reverse of <see cref="DesktopEntryText.Exec"/>).</summary>
    public static IReadOnlyList<string> Arguments(string exec)
    {
        var unescaped = exec.Replace("\\\\", "\\", StringComparison.Ordinal);
        var arguments = new List<string>();
        var current = new StringBuilder();
        bool quoted = false, started = false;
        for (var i = 0; i < unescaped.Length; i++)
        {
            var c = unescaped[i];
            if (quoted && c == '\\' && i + 1 < unescaped.Length) current.Append(unescaped[++i]);
            else if (c == '"') { quoted = !quoted; started = true; }
            else if (c == ' ' && !quoted)
            {
                if (started) arguments.Add(current.ToString());
                current.Clear();
                started = false;
            }
            else if (c == '%' && i + 1 < unescaped.Length && unescaped[i + 1] == '%') { current.Append('%'); i++; started = true; }
            else { current.Append(c); started = true; }
        }
        if (started) arguments.Add(current.ToString());
        return arguments;
    }
}
