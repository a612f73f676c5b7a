using System.Diagnostics;
using Xunit;

namespace Tezgah.Testing;

/// <summary>
/// A fact that needs root on Linux (to mount a small file system, or to act as another user who
/// cannot read what root made); elsewhere it is reported as skipped, with the reason.
/// </summary>
public sealed class RootOnLinuxFactAttribute : FactAttribute
{
    public RootOnLinuxFactAttribute(string why)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") Skip = "needs root on Linux to " + why;
    }
}

/// <summary>
/// A theory that draws in a real window under xvfb-run. Where xvfb-run is missing it is reported as
/// skipped, with the reason, so the README's test command works on a machine with only the SDK; under
/// CI (which installs it) a missing xvfb-run fails instead of skipping.
/// </summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") is { Length: > 0 }) return;
        if (!OnPath("xvfb-run")) Skip = "needs xvfb-run to draw in a window (CI installs it)";
    }

    private static bool OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(System.IO.Path.Combine(dir, name))) return true;
        return false;
    }
}

/// <summary>A file system of a few kilobytes mounted on a fresh temporary folder (root only), to fill up.</summary>
public sealed class TinyDisk : IDisposable
{
    public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tezgah-disk-" + Guid.NewGuid().ToString("N"));

    public TinyDisk(int kilobytes)
    {
        Directory.CreateDirectory(Path);
        var (code, said) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0777", "tmpfs", Path);
        if (code != 0)
        {
            Directory.Delete(Path);
            Assert.Fail($"mounting a {kilobytes} KB file system failed: {said}");
        }
    }

    /// <summary>Writes a filler file until the disk says it is full.</summary>
    public void Fill()
    {
        using var f = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[1024];
        try
        {
            while (true) { f.Write(block); f.Flush(); }
        }
        catch (IOException) { }
    }

    public void Dispose()
    {
        Run("umount", Path);
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }

    private static (int, string) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var said = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, said);
    }
}
