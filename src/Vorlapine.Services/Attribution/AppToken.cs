namespace Vorlapine.Services.Attribution;

/// <summary>The form of an attribution app token: 12 characters, lower-case ASCII letters and digits.</summary>
public static class AppToken
{
    public const int Length = 12;

    /// <summary>The token as log lines show it: its first four characters, the rest hidden.</summary>
    public static string Masked(string? token) => token switch
    {
        null => "(none)",
        { Length: <= 4 } => new string('*', token.Length),
        _ => token[..4] + new string('*', token.Length - 4),
    };

    public static bool IsWellFormed(string? token)
    {
        if (token is null || token.Length != Length) return false;
        foreach (var c in token)
        {
            if (c is not (>= 'a' and <= 'z') and not (>= '0' and <= '9')) return false;
        }
        return true;
    }
}
