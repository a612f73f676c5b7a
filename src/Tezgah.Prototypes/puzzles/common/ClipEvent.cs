#nullable enable
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles;

/// <summary>
/// Scene glue standing in for an animation clip: while the animator on this node is in State, Pose
/// shows the clip at its state time, Fire is called once per play at At seconds, and at Length the
/// animator goes back to its first state.
/// </summary>
public sealed class ClipEvent : Behaviour
{
    public string State = "throw";
    public float At = 0.25f;
    public float Length = 0.6f;
    public Action? Fire;
    public Action<float>? Pose;
    private Animator? _anim;
    private bool _fired;
    private float _last = -1;

    protected override void Update()
    {
        _anim ??= Node.GetComponent<Animator>();
        if (_anim == null) return;
        if (!_anim.Enabled || !_anim.IsInState(State)) { _fired = false; _last = -1; Pose?.Invoke(-1); return; }
        float t = _anim.StateTime();
        if (t < _last) _fired = false;   // played again from the start
        _last = t;
        Pose?.Invoke(t);
        if (!_fired && t >= At) { _fired = true; Fire?.Invoke(); }
        if (t >= Length) _anim.Play(0);
    }
}

/// <summary>Scene glue: keeps a holder of thrown things bounded, dropping the oldest and those that fell away.</summary>
public sealed class HolderSweeper : Behaviour
{
    public int MaxChildren = 12;
    public float LowestY = -40f;

    protected override void LateUpdate()
    {
        int live = 0;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var c = Node.GetChild(i);
            if (c.IsDestroyed) continue;
            if (c.Position.Y < LowestY) { Destroy(c); continue; }
            live++;
        }
        for (int i = 0; i < Node.ChildCount && live > MaxChildren; i++)
        {
            var c = Node.GetChild(i);
            if (c.IsDestroyed) continue;
            Destroy(c);
            live--;
        }
    }
}
