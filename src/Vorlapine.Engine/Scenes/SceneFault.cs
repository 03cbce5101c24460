namespace Vorlapine.Engine.Scenes;

/// <summary>One fault of a scene file: where it is (file, JSON path), what the file holds there and what it should.</summary>
public sealed record SceneFault(string File, string JsonPath, string Found, string Expected)
{
    /// <summary>The fault as <c>--check</c> prints it and a refused run lists it.</summary>
    public override string ToString() => $"{File}: {JsonPath}: found {Found}; expected {Expected}";

    /// <summary>The lines that report a file's faults: those listed, then how many more there were.</summary>
    public static IReadOnlyList<string> Lines(string file, IReadOnlyList<SceneFault> listed, int count) =>
        count <= listed.Count
            ? [.. listed.Select(fault => fault.ToString())]
            : [.. listed.Select(fault => fault.ToString()), $"{file}: {count - listed.Count} more fault(s) not listed; fix the ones above and check again."];
}
