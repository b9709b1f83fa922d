using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ShortOrder.Desktop.Platform;

/// <summary>
/// The window taken away without asking (destroyed by another program, a crashing compositor, a
/// forced close): X then reports errors on the window's drawable, and its default handler ends the
/// process on the spot, with no quit and no final save. This handler notes the loss instead, so the
/// frame loop stops and the game quits and saves as on a polite close. When the connection to the
/// X server itself breaks, Xlib ends the process after its handler whatever it does, so that
/// handler saves first.
/// </summary>
internal static unsafe class WindowLoss
{
    private const int BadWindow = 3;
    private const int BadDrawable = 9;
    private const int ErrorCodeOffset = 32;

    private static volatile int _lostCode;
    private static Action? _lastSave;

    /// <summary>True once X reported the window or its drawable gone.</summary>
    public static bool Lost => _lostCode != 0;

    public static string Why => _lostCode == BadWindow ? "the window was destroyed (BadWindow)" : "the window was destroyed (BadDrawable)";

    /// <summary>False, with why, where X is not used or cannot be reached.</summary>
    public static bool Install(Action lastSave, out string? problem)
    {
        problem = null;
        _lastSave = lastSave;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            problem = "no X display";
            return false;
        }
        try
        {
            XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnConnectionLost);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        var code = Marshal.ReadByte(errorEvent, ErrorCodeOffset);
        if (code is BadWindow or BadDrawable && _lostCode == 0) _lostCode = code;
        // Any other error is one the library recovers from; ignoring it beats ending the game.
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr display)
    {
        try
        {
            _lastSave?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("Short Order lost its display and could not save: " + e.Message);
        }
        return 0;
    }

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr XSetIOErrorHandler(IntPtr handler);
}
