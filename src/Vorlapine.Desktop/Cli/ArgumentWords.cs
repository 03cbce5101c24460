using System.CommandLine.Parsing;

namespace Vorlapine.Desktop.Cli;

/// <summary>Says in the player's words what an option takes, instead of the parser's type names.</summary>
public static class ArgumentWords
{
    private static readonly Dictionary<string, string> Takes = new(StringComparer.Ordinal)
    {
        ["--scene"] = "a scene file",
        ["--frames"] = "a whole number of frames (0 or more)",
        ["--frame-time"] = "seconds between 0 and 1",
        ["--script"] = "a script file of JSON lines",
        ["--check"] = "a scene file",
        ["--data-folder"] = "a folder",
        ["--clock-start"] = "a local date-time such as 2026-06-01T12:00:00",
        ["--measure-frames"] = "a whole number of frames above 0",
        ["--trace"] = "'services'",
        ["--record"] = "a file to write the recording to",
    };

    /// <summary>"--frames takes a whole number of frames (0 or more), not 'abc'."</summary>
    public static string NotFit(string option, string given) => $"{option} takes {What(option, null)}, not '{given}'.";

    /// <summary>The parser's first fault, as one line that names the option and what it takes.</summary>
    public static string Explain(ParseError error)
    {
        var option = error.SymbolResult as OptionResult ?? error.SymbolResult?.Parent as OptionResult;
        if (option is null) return error.Message;
        var name = option.Option.Name;
        if (option.Tokens.Count == 0) return $"{name} needs a value: {What(name, option.Option.ValueType)}.";
        if (option.Tokens.Count > 1) return $"{name} takes one value, not {option.Tokens.Count}; give it once.";
        return $"{name} takes {What(name, option.Option.ValueType)}, not '{option.Tokens[0].Value}'.";
    }

    private static string What(string option, Type? valueType)
    {
        if (Takes.TryGetValue(option, out var what)) return what;
        var type = valueType is null ? null : Nullable.GetUnderlyingType(valueType) ?? valueType;
        if (type == typeof(int) || type == typeof(long)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(bool)) return "true or false";
        return "a value (see --help)";
    }
}
