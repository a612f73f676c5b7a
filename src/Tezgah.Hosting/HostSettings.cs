using System.Globalization;
using Tezgah.Engine;

namespace Tezgah.Hosting;

/// <summary>The settings file both hosts open, and its write delay.</summary>
public static class HostSettings
{
    /// <summary>Milliseconds a change may wait for its write instead of the default second; tests that kill
    /// the game set 0 so that it writes all through a run, however fast the run goes.</summary>
    public const string WriteDelayVariable = "TEZGAH_SETTINGS_WRITE_MS";

    /// <summary>The file store at the path, or (with a line on stderr) none when the path cannot be used at all.</summary>
    public static FileSettingsStore? Open(string path, TextWriter stderr)
    {
        var delay = FileSettingsStore.DefaultWriteDelay;
        var ms = Environment.GetEnvironmentVariable(WriteDelayVariable);
        if (!string.IsNullOrEmpty(ms))
        {
            if (int.TryParse(ms, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) delay = TimeSpan.FromMilliseconds(n);
            else stderr.WriteLine($"warning: {WriteDelayVariable}={ms} is not a number of milliseconds; it is ignored");
        }
        try { return new FileSettingsStore(path, stderr, delay); }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            stderr.WriteLine($"warning: settings cannot be kept ({e.Message}); playing without saving");
            return null;
        }
    }
}
