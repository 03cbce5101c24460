namespace Vorlapine.Services.Notifications;

/// <summary>The steps of one durable save, in order.</summary>
internal enum SaveStep
{
    /// <summary>Nothing touched yet.</summary>
    Begin,

    /// <summary>The bytes are in the temporary file, not yet forced to disk.</summary>
    TempWritten,

    /// <summary>The temporary file is on disk.</summary>
    TempSynced,

    /// <summary>The temporary file replaced the store; the directory entry may not be on disk yet.</summary>
    Renamed,

    /// <summary>The directory entry is on disk: the save is complete.</summary>
    DirectorySynced,
}
