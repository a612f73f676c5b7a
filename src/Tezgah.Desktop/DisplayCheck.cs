using System.Runtime.InteropServices;

namespace Tezgah.Desktop;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process when it cannot reach a
/// display, so on X11 systems we try the connection ourselves first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window may be opened, else why not (one line).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (run it on a desktop, under xvfb-run, or use --headless)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;   // cannot tell; let the window library try
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
            unsafe
            {
                var openFn = (delegate* unmanaged<IntPtr, IntPtr>)open;
                var closeFn = (delegate* unmanaged<IntPtr, int>)close;
                var d = openFn(IntPtr.Zero);
                if (d == IntPtr.Zero) return $"no display: cannot connect to the X display \"{display}\" (or use --headless)";
                closeFn(d);
            }
            return null;
        }
        finally { NativeLibrary.Free(x11); }
    }
}
