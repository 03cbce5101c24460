using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vorlapine.Desktop.Audio.Device;

/// <summary>
/// The system's sound library prints a screenful of lines to standard error when it finds no sound card.
/// Without a device the game says so itself in one line, so those are turned off before the device opens.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception fault) when (fault is DllNotFoundException or EntryPointNotFoundException)
        {
            // No such library here: nothing of it can print either.
        }
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The library passes a format and its arguments after these; the caller clears them up, so they may go unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
