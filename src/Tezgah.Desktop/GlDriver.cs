using System.Runtime.InteropServices;

namespace Tezgah.Desktop;

/// <summary>
/// Loads the system's OpenGL driver on a spare core while the settings open: loading it (Mesa's
/// driver relocates and initialises a large compiler) is about a fifth of opening the window, and a
/// library already loaded is only counted again when the window asks for it.
/// </summary>
internal static class GlDriver
{
    public static Task Preload() => OperatingSystem.IsLinux() ? Task.Run(Load) : Task.CompletedTask;

    private static void Load()
    {
        // The proprietary NVIDIA driver brings its own; the rest is Mesa's, one driver file for all its devices.
        if (Directory.Exists("/proc/driver/nvidia")) { NativeLibrary.TryLoad("libGLX_nvidia.so.0", out _); return; }
        NativeLibrary.TryLoad("libGLX_mesa.so.0", out _);
        foreach (var dir in DriverFolders())
        {
            var path = Path.Combine(dir, "swrast_dri.so");
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out _)) return;
        }
    }

    private static IEnumerable<string> DriverFolders()
    {
        var asked = Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH");
        if (!string.IsNullOrEmpty(asked))
        {
            foreach (var dir in asked.Split(':', StringSplitOptions.RemoveEmptyEntries)) yield return dir;
            yield break;
        }
        string arch = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "aarch64-linux-gnu" : "x86_64-linux-gnu";
        yield return $"/usr/lib/{arch}/dri";
        yield return "/usr/lib64/dri";
        yield return "/usr/lib/dri";
    }
}
