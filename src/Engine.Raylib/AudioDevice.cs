using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Opens the sound output. A machine without one (a server, CI, a muted VM) runs the game
/// silently: the caller gets false and logs one line, and every later sound call is skipped.
/// </summary>
internal static class AudioDevice
{
    public static bool TryOpen()
    {
        if (OperatingSystem.IsLinux()) SilenceAlsaDiagnostics();
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    public static void Close()
    {
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    // ALSA prints two dozen lines to stderr while it discovers there is no card; the game's own
    // log line says the same once. The handler is process-wide inside libasound, so installing it
    // before the audio layer loads the library is enough.
    private static unsafe void SilenceAlsaDiagnostics()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)) return;
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr set))
            _ = ((delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&IgnoreAlsaError);
        // The library stays loaded: the handler must outlive this call.
    }

    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
