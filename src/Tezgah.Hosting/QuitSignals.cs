using System.Runtime.InteropServices;
using Tezgah.Engine;

namespace Tezgah.Hosting;

/// <summary>
/// A terminate, an interrupt or a closed terminal ends a run the way closing the window does: the
/// host's loop sees <see cref="Requested"/> and quits normally (the game's quit save, the store closed).
/// When the loop has not closed within <see cref="Grace"/> (a frame that never ends), what the store
/// holds is written as it is, batch or not, and the signal ends the process. The hosts own this: the
/// store registers nothing with the process.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(3);

    private readonly FileSettingsStore? _store;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly ManualResetEventSlim _closed = new();
    private volatile int _signal;

    public QuitSignals(FileSettingsStore? store)
    {
        _store = store;
        foreach (var sig in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(sig, On)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
    }

    /// <summary>True once a signal asked the run to end.</summary>
    public bool Requested => _signal != 0;

    /// <summary>The status of a run ended by a signal, 128 and its number as shells report it; null without one.</summary>
    public int? ExitCode => _signal == 0 ? null : 128 + _signal;

    /// <summary>The run has closed (the store is written): a waiting signal lets the host return its status.</summary>
    public void Closed() => _closed.Set();

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }

    private void On(PosixSignalContext context)
    {
        _signal = context.Signal switch { PosixSignal.SIGINT => 2, PosixSignal.SIGHUP => 1, _ => 15 };
        if (_closed.Wait(Grace))
        {
            context.Cancel = true;
            return;
        }
        _store?.WriteNow();
    }
}
