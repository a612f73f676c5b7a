using System.Runtime.CompilerServices;

namespace Tezgah.Engine;

/// <summary>
/// What happened during a run that the summary reports, kept per world (scene loads do not clear it).
/// The game appends to it; hosts read it.
/// </summary>
public sealed class RunRecord
{
    private static readonly ConditionalWeakTable<World, RunRecord> Records = new();

    private readonly List<int> _levelEnds = new();
    private readonly List<RunEvent> _events = new();

    /// <summary>What the player did that a balance report marks (purchases, level ends), in order.</summary>
    public IReadOnlyList<RunEvent> Events => _events;

    /// <summary>Notes an event at the world's simulated time, with the balance right after it.</summary>
    public void Note(World world, RunEventKind kind, string what, long balance) =>
        _events.Add(new RunEvent(world.Time.SimulatedSeconds, world.ActiveScene.BuildIndex, kind, what, balance));

    /// <summary>Build indices of the scenes whose level ended (a shop's level-end zone, a won runner level, a solved puzzle), in order.</summary>
    public IReadOnlyList<int> LevelEnds => _levelEnds;

    /// <summary>The record of a world (made on first use).</summary>
    public static RunRecord Of(World world) => Records.GetValue(world ?? throw new ArgumentNullException(nameof(world)), static _ => new RunRecord());

    /// <summary>The level of the scene with this build index ended (won or completed).</summary>
    public void LevelEnded(int buildIndex) => _levelEnds.Add(buildIndex);
}

/// <summary>What a noted event was.</summary>
public enum RunEventKind
{
    /// <summary>A zone opened: a lot, a shelf, a floor area.</summary>
    Zone,
    /// <summary>An upgrade or a hire bought.</summary>
    Upgrade,
    /// <summary>A level ended.</summary>
    LevelEnd,
}

/// <summary>One noted event: when (simulated seconds), in which scene, what, and the balance after it.</summary>
public readonly record struct RunEvent(double Seconds, int Scene, RunEventKind Kind, string What, long Balance);
