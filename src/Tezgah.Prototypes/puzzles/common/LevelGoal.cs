#nullable enable
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles;

/// <summary>Scene goal: once <see cref="Reached"/> holds, shows the solved sign and records the level end, once.</summary>
public abstract class LevelGoal : Behaviour
{
    public Node? Sign;
    private bool _done;

    protected abstract bool Reached();

    protected override void Update()
    {
        if (_done || !Reached()) return;
        _done = true;
        Sign?.SetActive(true);
        RunRecord.Of(World).LevelEnded(World.ActiveScene.BuildIndex);
    }
}
