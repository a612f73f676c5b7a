namespace Tezgah.Engine;

/// <summary>
/// Animation state of a node: int / bool / float parameters and named states per layer.
/// Hosts read the parameters and the current state to pose the model. (Skeleton: filled in by the animation work.)
/// </summary>
public sealed class Animator : Behaviour
{
    [NoClone] private Dictionary<string, int> _ints = new();
    [NoClone] private Dictionary<string, bool> _bools = new();
    [NoClone] private Dictionary<string, float> _floats = new();

    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Plays a named state on a layer (state 0 of layer 0 when none is named).</summary>
    public void Play(string state = null, int layer = 0) { }

    protected internal override void OnCopied(Component original)
    {
        var o = (Animator)original;
        _ints = new Dictionary<string, int>(o._ints);
        _bools = new Dictionary<string, bool>(o._bools);
        _floats = new Dictionary<string, float>(o._floats);
    }
}
