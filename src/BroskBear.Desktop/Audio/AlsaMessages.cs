using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BroskBear.Desktop.Audio;

/// <summary>
/// Turns off the ALSA library's own error printing while the audio device is looked for: on a machine without a
/// sound card it writes some thirty lines to standard error before the device set-up gives up, which already logs
/// the one line that matters. Does nothing where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";
    private const string SetHandler = "snd_lib_error_set_handler";

    /// <summary>Mutes ALSA's messages until <see cref="Restore"/>; false when there is no ALSA to mute.</summary>
    public static bool Mute(out nint library)
    {
        library = 0;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out library))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(library, SetHandler, out var set))
        {
            NativeLibrary.Free(library);
            library = 0;
            return false;
        }

        ((delegate* unmanaged[Cdecl]<nint, int>)set)((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        return true;
    }

    /// <summary>Gives ALSA its default error printing back and lets go of the library.</summary>
    public static void Restore(nint library)
    {
        if (library == 0)
        {
            return;
        }

        if (NativeLibrary.TryGetExport(library, SetHandler, out var set))
        {
            // A null handler is ALSA's default one.
            ((delegate* unmanaged[Cdecl]<nint, int>)set)(0);
        }

        NativeLibrary.Free(library);
    }

    // ALSA's handler is variadic; the extra arguments are left unread, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
