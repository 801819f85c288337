using System.Runtime.InteropServices;

namespace Tempotrail.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own error lines off the console: when no sound card is found it prints dozens of them
/// while the audio device is tried. The game says in one line of its own that it runs without sound.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    private static bool silenced;

    /// <summary>Installs a handler that drops ALSA's messages; nothing happens where there is no ALSA library.</summary>
    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = NativeMethods.SetErrorHandler(&Ignore);
            silenced = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: it cannot print anything either.
        }
    }

    // ALSA's handler is variadic; the fixed arguments come first in the same registers, and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    private static class NativeMethods
    {
        [DllImport(Library, EntryPoint = "snd_lib_error_set_handler")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
    }
}
