using Raylib_cs;

namespace Vorlapine.Desktop.Audio.Device;

/// <summary>The machine's default audio device through the window library's audio.</summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    public IAudioOutput? TryOpen()
    {
        AlsaMessages.Silence();
        // A missing device is a warning to the library; the game reports it itself, once.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return null;
            try
            {
                return new RaylibAudio();
            }
            catch
            {
                Raylib.CloseAudioDevice();
                throw;
            }
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }
}
