using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ShortOrder.Desktop.Input;

/// <summary>
/// Sees every press and release of the mouse as the window system reports it, not just the
/// button's state once a frame: it puts itself in front of the window library's own mouse-button
/// callback, records the event, and hands it on unchanged. The library bundles its windowing
/// layer without exporting it, so the setter is found in the library's symbol table and checked
/// against an exported function before it is called. Without it the game still runs, on the
/// button state alone.
/// </summary>
public static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;
    private static ButtonEvents? _events;

    /// <summary>Installs the hook for the open window; false, with the reason, when it cannot.</summary>
    public static bool Install(ButtonEvents events, out string? problem)
    {
        // A second hook would be handed the first as the library's callback and call itself for ever.
        if (_events != null) return Fail("it is installed already", out problem);
        // The symbol table is read from an ELF library: Linux only; elsewhere the button state serves.
        if (!OperatingSystem.IsLinux()) return Fail("only followed on Linux", out problem);
        try
        {
            return InstallOnLinux(events, out problem);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return Fail(e.Message, out problem);
        }
    }

    private static bool InstallOnLinux(ButtonEvents events, out string? problem)
    {
        problem = null;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return Fail("no window handle", out problem);
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return Fail("the library is not loaded", out problem);
        if (!NativeLibrary.TryGetExport(library, "GetWindowHandle", out var exported)) return Fail("no exported anchor", out problem);
        if (dladdr(exported, out var info) == 0 || info.FileName == IntPtr.Zero) return Fail("the library's file is unknown", out problem);
        var path = Marshal.PtrToStringUTF8(info.FileName);
        if (string.IsNullOrEmpty(path)) return Fail("the library's file is unknown", out problem);

        var symbols = ElfSymbols.Find(path, new[] { "GetWindowHandle", "glfwSetMouseButtonCallback" });
        if (!symbols.TryGetValue("GetWindowHandle", out var anchor) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var setter))
        {
            return Fail($"no symbol table in {path}", out problem);
        }
        // The symbol table must describe the library actually loaded.
        if ((ulong)info.Base + anchor != (ulong)exported) return Fail("the symbol table does not match the loaded library", out problem);

        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)((ulong)info.Base + setter);
        _events = events;
        _previous = set(window, &OnButton);
        events.Live = true;
        return true;
    }

    private static bool Fail(string reason, out string? problem)
    {
        problem = reason;
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // An exception must not unwind into native code.
        try
        {
            if (button == LeftButton && action is Press or Release) _events?.Add(action == Press, Raylib.GetMousePosition());
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("mouse button event lost: " + e.Message);
        }
        if (_previous != null) _previous(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        internal IntPtr FileName;
        internal IntPtr Base;
        internal IntPtr SymbolName;
        internal IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}
