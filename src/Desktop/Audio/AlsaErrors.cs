using System.Runtime.InteropServices;

namespace ShortOrder.Desktop.Audio;

/// <summary>
/// On a Linux machine without a sound card, ALSA prints a few dozen lines to stderr while the
/// sound device is looked for. The game already says once that it plays silently, so ALSA's own
/// error printer is replaced by one that prints nothing.
/// </summary>
internal static unsafe class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Kept loaded on purpose: the handler lives in the library, which the sound backend opens again.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler is variadic; the extra arguments are simply never read.
    [UnmanagedCallersOnly]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
