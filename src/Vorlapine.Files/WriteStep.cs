namespace Vorlapine.Files;

/// <summary>The steps of one durable replace, in order.</summary>
public enum WriteStep
{
    /// <summary>Nothing touched yet.</summary>
    Begin,

    /// <summary>The bytes are in the temporary file, not yet forced to disk.</summary>
    TempWritten,

    /// <summary>The temporary file is on disk.</summary>
    TempSynced,

    /// <summary>The temporary file replaced the file; the folder's entry may not be on disk yet.</summary>
    Renamed,

    /// <summary>The folder's entry is on disk: the write is complete.</summary>
    DirectorySynced,
}
