#nullable enable
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles;

/// <summary>
/// Scene look of an animator that the puzzles switch on: while the animator on this node is enabled
/// its clip clock runs and Pose shows the clip at that time (a door swinging, a wheel turning). With
/// states on the animator the clock is its state time, so playing the state again replays the clip.
/// </summary>
public sealed class WhileAnimating : Behaviour
{
    public Action<Node, float>? Pose;
    public float Clock;
    private Animator? _anim;

    protected override void LateUpdate()
    {
        _anim ??= Node.GetComponent<Animator>();
        if (_anim == null || !_anim.Enabled) return;
        Clock = _anim.LayerCount > 0 ? _anim.StateTime() : Clock + Time.DeltaTime;
        Pose?.Invoke(Node, Clock);
    }
}
