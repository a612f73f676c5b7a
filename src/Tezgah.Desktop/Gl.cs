using System.Runtime.InteropServices;

namespace Tezgah.Desktop;

/// <summary>
/// The few GL calls raylib does not wrap, taken from the entry points its own loader found; a null
/// entry means the platform's raylib does not share them and the caller takes its plain path.
/// </summary>
internal static unsafe class Gl
{
    public const int ColorBufferBit = 0x4000, Linear = 0x2601, Nearest = 0x2600;
    public const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blit;
    private static delegate* unmanaged<void> _finish;
    private static bool _loaded;

    /// <summary>True when the blit is there; looked up on first use, once the window's GL is loaded.</summary>
    public static bool CanBlit { get { Load(); return _blit != null; } }

    private static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Entry("glad_glBlitFramebuffer");
        _finish = (delegate* unmanaged<void>)Entry("glad_glFinish");
    }

    private static IntPtr Entry(string name)
    {
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            // The loader keeps each entry point in a variable of that name.
            return NativeLibrary.TryGetExport(lib, name, out var slot) ? *(IntPtr*)slot : IntPtr.Zero;
        }
        catch (DllNotFoundException) { return IntPtr.Zero; }
    }

    /// <summary>Copies a rectangle of the bound read framebuffer into the bound draw framebuffer, scaled with the filter.</summary>
    public static void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask, int filter)
        => _blit(sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, mask, filter);

    public static void Finish() { Load(); if (_finish != null) _finish(); }
}
