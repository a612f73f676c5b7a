#nullable enable
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles;

/// <summary>
/// Scene look of an animator that the puzzles switch on: while the animator on this node is enabled
/// its clip clock runs and Pose shows the clip at that time (a door swinging, a wheel turning).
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
        Clock += Time.DeltaTime;
        Pose?.Invoke(Node, Clock);
    }
}
