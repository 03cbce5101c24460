namespace Vorlapine.Game.Platform.Engine;

/// <summary>
/// The names of the keys, the one list that <see cref="IKeys"/>, the keyboard reader and the scripts' key verb share.
/// A name is matched trimmed and regardless of case; it is held in lower case.
/// </summary>
public static class KeyNames
{
    public const string Space = "space";
    public const string Up = "up";
    public const string Down = "down";
    public const string Left = "left";
    public const string Right = "right";
    public const string Return = "return";
    public const string Escape = "escape";
    public const string Tab = "tab";
    public const string Backspace = "backspace";
    public const string LeftShift = "left shift";
    public const string RightShift = "right shift";
    public const string LeftCtrl = "left ctrl";

    /// <summary>"a" to "z".</summary>
    public static IReadOnlyList<string> Letters { get; } = Enumerable.Range(0, 26).Select(i => ((char)('a' + i)).ToString()).ToArray();

    /// <summary>"0" to "9".</summary>
    public static IReadOnlyList<string> Digits { get; } = Enumerable.Range(0, 10).Select(i => ((char)('0' + i)).ToString()).ToArray();

    /// <summary>"f1" to "f12".</summary>
    public static IReadOnlyList<string> FunctionKeys { get; } = Enumerable.Range(1, 12).Select(i => $"f{i}").ToArray();

    /// <summary>Every key name.</summary>
    public static IReadOnlyList<string> All { get; } =
        [.. Letters, .. Digits, .. FunctionKeys, Space, Up, Down, Left, Right, Return, Escape, Tab, Backspace, LeftShift, RightShift, LeftCtrl];

    /// <summary>The form a key is held under: trimmed, lower case.</summary>
    public static string Normalise(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return name.Trim().ToLowerInvariant();
    }

    /// <summary>
    /// Two spellings of one key are equal when their normal forms are; compared without making them, so asking
    /// whether a key is held allocates nothing.
    /// </summary>
    public static IEqualityComparer<string> Comparer { get; } = new SpellingComparer();

    private sealed class SpellingComparer : IEqualityComparer<string>
    {
        public bool Equals(string? x, string? y) =>
            x is null || y is null ? ReferenceEquals(x, y) : x.AsSpan().Trim().Equals(y.AsSpan().Trim(), StringComparison.OrdinalIgnoreCase);

        public int GetHashCode(string name) => string.GetHashCode(name.AsSpan().Trim(), StringComparison.OrdinalIgnoreCase);
    }
}
