using Vorlapine.Files;

namespace Vorlapine.Services.Notifications;

/// <summary>The steps of one durable save, in order: the file layer's steps, by the same numbers.</summary>
internal enum SaveStep
{
    /// <summary>Nothing touched yet.</summary>
    Begin = (int)WriteStep.Begin,

    /// <summary>The bytes are in the temporary file, not yet forced to disk.</summary>
    TempWritten = (int)WriteStep.TempWritten,

    /// <summary>The temporary file is on disk.</summary>
    TempSynced = (int)WriteStep.TempSynced,

    /// <summary>The temporary file replaced the store; the directory entry may not be on disk yet.</summary>
    Renamed = (int)WriteStep.Renamed,

    /// <summary>The directory entry is on disk: the save is complete.</summary>
    DirectorySynced = (int)WriteStep.DirectorySynced,
}
