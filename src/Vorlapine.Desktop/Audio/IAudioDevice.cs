namespace Vorlapine.Desktop.Audio;

/// <summary>Opens the machine's audio device and makes the game's sounds ready on it.</summary>
public interface IAudioDevice
{
    /// <summary>
    /// The sounds on the device, or null when there is none (a virtual screen, a server). May take a while
    /// or throw; it runs off the frame loop's thread.
    /// </summary>
    IAudioOutput? TryOpen();
}

/// <summary>Starts opening a device in the background, so a slow or missing one never holds up the first frame.</summary>
public static class AudioStart
{
    public static Task<IAudioOutput?> Begin(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        return Task.Run(device.TryOpen);
    }

    /// <summary>Closes whatever the opening brings, whenever it arrives (the window closed before it was used).</summary>
    public static void Release(Task<IAudioOutput?> opening)
    {
        ArgumentNullException.ThrowIfNull(opening);
        opening.ContinueWith(static done =>
        {
            if (done.IsCompletedSuccessfully) done.Result?.Dispose();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>No device wanted: the game stays silent and says nothing about it.</summary>
    public static Task<IAudioOutput?> Silent() => Task.FromResult<IAudioOutput?>(new SilentAudio());
}
