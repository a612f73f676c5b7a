namespace Tezgah.Hosting;

/// <summary>Multisampling of the window: chosen by the machine, or forced on or off.</summary>
public enum MsaaMode { Auto, On, Off }

/// <summary>
/// Whether the window asks for 4× multisampling. On a software renderer (Mesa's llvmpipe under a
/// virtual display, for example) it costs more than the rest of the frame, so "auto" leaves it off
/// there and on elsewhere.
/// </summary>
public static class Graphics
{
    /// <summary>The decision, from the mode, the environment and whether the machine has a GPU render node.</summary>
    public static bool UseMsaa(MsaaMode mode, Func<string, string?> env, bool hasRenderNode)
    {
        if (mode != MsaaMode.Auto) return mode == MsaaMode.On;
        return !LikelySoftwareGl(env, hasRenderNode);
    }

    public static bool LikelySoftwareGl(Func<string, string?> env, bool hasRenderNode)
    {
        var forced = env("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true" or "yes") return true;
        var driver = env("GALLIUM_DRIVER");
        if (driver is "llvmpipe" or "softpipe" or "swr") return true;
        // Linux without a render node has no GPU to draw with: Mesa falls back to software.
        return OperatingSystem.IsLinux() && !hasRenderNode;
    }

    /// <summary>True when /dev/dri holds a render node (a GPU the window can use).</summary>
    public static bool HasRenderNode()
    {
        try { return Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any(); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
