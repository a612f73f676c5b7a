namespace Tezgah.Engine;

/// <summary>
/// Logic attached to an animator state: told when its state is entered and left. Each copy of an
/// animator gets its own instances, shallow copies of the behaviour as it was when attached, so
/// per-state flags stay per animator and a copy does not inherit flags its original set.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>Called when the state this behaviour sits on is entered.</summary>
    public virtual void OnStateEnter(Animator animator) { }
    /// <summary>Called when the state this behaviour sits on is left for another.</summary>
    public virtual void OnStateExit(Animator animator) { }

    /// <summary>A fresh instance for another animator; by default a shallow copy.</summary>
    protected internal virtual StateBehaviour CloneForCopy() => (StateBehaviour)MemberwiseClone();
}

/// <summary>A named state of one animator layer, with the state behaviours attached to it.</summary>
public sealed class AnimatorState
{
    /// <summary>The state's name, unique on its layer.</summary>
    public string Name { get; }
    /// <summary>The layer the state belongs to (0 first).</summary>
    public int Layer { get; }
    internal readonly List<StateBehaviour> Behaviours = new();
    // Untouched copies taken when attached: an animator's copy starts from these, not from flags set since.
    private readonly List<StateBehaviour> _prototypes = new();

    internal AnimatorState(string name, int layer) { Name = name; Layer = layer; }

    /// <summary>The state behaviours in the order they were attached.</summary>
    public IReadOnlyList<StateBehaviour> StateBehaviours => Behaviours;

    /// <summary>Attaches a state behaviour; returns this state for chaining.</summary>
    public AnimatorState AddBehaviour(StateBehaviour behaviour)
    {
        Behaviours.Add(behaviour ?? throw new ArgumentNullException(nameof(behaviour)));
        _prototypes.Add(behaviour.CloneForCopy());
        return this;
    }

    /// <summary>The first attached state behaviour of type T, or null.</summary>
    public T? GetBehaviour<T>() where T : StateBehaviour
    {
        for (int i = 0; i < Behaviours.Count; i++) if (Behaviours[i] is T t) return t;
        return null;
    }

    internal AnimatorState CopyWithOwnBehaviours()
    {
        var s = new AnimatorState(Name, Layer);
        for (int i = 0; i < _prototypes.Count; i++)
        {
            s.Behaviours.Add(_prototypes[i].CloneForCopy());
            s._prototypes.Add(_prototypes[i]);
        }
        return s;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}

/// <summary>
/// Animation state of a node: int / bool / float parameters and named states per layer.
/// A layer starts in its first state; it is entered (its state behaviours told) on the animator's first
/// frame while enabled, or by <see cref="Play(string, int)"/>. While enabled, every frame advances the
/// state time (scaled) and takes the first transition out of the current state whose condition holds.
/// A disabled animator keeps its state and time (its pose freezes). Hosts read the parameters and the
/// current state and time to pose the model.
/// A copy keeps the parameters, gets its own states and state behaviours, and starts in the first states again.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The set of animations it plays (a scene may swap it).</summary>
    public AnimatorController? Controller;

    private sealed class Transition
    {
        public int From;            // −1: from any state
        public int To;
        public required Func<Animator, bool> Condition;
    }

    private sealed class LayerData
    {
        public readonly List<AnimatorState> States = new();
        public readonly List<Transition> Transitions = new();
        public int Current = -1;     // −1: the first state, not entered yet
        public float Time;
    }

    // Parameters are a handful per animator: short arrays searched in order, copied whole with the
    // animator (a copied figure's one parameter costs one small array, not a table).
    private struct Parameter<T>
    {
        public string Name;
        public T Value;
    }

    [NoClone] private Parameter<int>[] _ints = Array.Empty<Parameter<int>>();
    [NoClone] private Parameter<bool>[] _bools = Array.Empty<Parameter<bool>>();
    [NoClone] private Parameter<float>[] _floats = Array.Empty<Parameter<float>>();
    [NoClone] private List<LayerData> _layers = NoLayers;
    private static readonly List<LayerData> NoLayers = new(0);

    /// <summary>Sets an integer parameter (made on first use); behaviours and transitions read it.</summary>
    public void SetInteger(string name, int value) => Set(ref _ints, name, value);
    /// <summary>An integer parameter's value, 0 when it was never set.</summary>
    public int GetInteger(string name) => Get(_ints, name);
    /// <summary>Sets a bool parameter (made on first use).</summary>
    public void SetBool(string name, bool value) => Set(ref _bools, name, value);
    /// <summary>A bool parameter's value, false when it was never set.</summary>
    public bool GetBool(string name) => Get(_bools, name);
    /// <summary>Sets a float parameter (made on first use).</summary>
    public void SetFloat(string name, float value) => Set(ref _floats, name, value);
    /// <summary>A float parameter's value, 0 when it was never set.</summary>
    public float GetFloat(string name) => Get(_floats, name);

    private static T Get<T>(Parameter<T>[] table, string name)
    {
        for (int i = 0; i < table.Length; i++) if (table[i].Name == name) return table[i].Value;
        ArgumentNullException.ThrowIfNull(name);
        return default!;
    }

    private static void Set<T>(ref Parameter<T>[] table, string name, T value)
    {
        for (int i = 0; i < table.Length; i++)
            if (table[i].Name == name) { table[i].Value = value; return; }
        ArgumentNullException.ThrowIfNull(name);
        Array.Resize(ref table, table.Length + 1);
        table[^1] = new Parameter<T> { Name = name, Value = value };
    }

    private static Parameter<T>[] Copied<T>(Parameter<T>[] table) => table.Length == 0 ? table : (Parameter<T>[])table.Clone();

    /// <summary>Number of layers, up to the highest one a state was added to.</summary>
    public int LayerCount => _layers.Count;

    private LayerData? LayerAt(int layer)
    {
        if (layer < 0) throw new ArgumentOutOfRangeException(nameof(layer));
        return layer < _layers.Count ? _layers[layer] : null;
    }

    private LayerData LayerOrNew(int layer)
    {
        if (LayerAt(layer) is { } existing) return existing;
        if (_layers == NoLayers) _layers = new();
        while (_layers.Count <= layer) _layers.Add(new LayerData());
        return _layers[layer];
    }

    private static int IndexOf(LayerData l, string name)
    {
        for (int i = 0; i < l.States.Count; i++) if (l.States[i].Name == name) return i;
        return -1;
    }

    /// <summary>Adds a named state to a layer; the first state of a layer is where it starts.</summary>
    public AnimatorState AddState(string name, int layer = 0)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        var l = LayerOrNew(layer);
        if (IndexOf(l, name) >= 0) throw new InvalidOperationException($"state '{name}' already on layer {layer}");
        var s = new AnimatorState(name, layer);
        l.States.Add(s);
        return s;
    }

    /// <summary>The named state of a layer, or null.</summary>
    public AnimatorState? GetState(string name, int layer = 0)
    {
        var l = LayerAt(layer);
        if (l == null) return null;
        int i = IndexOf(l, name);
        return i < 0 ? null : l.States[i];
    }

    /// <summary>True when the layer has a state of that name.</summary>
    public bool HasState(string name, int layer = 0) => GetState(name, layer) != null;

    /// <summary>Attaches a state behaviour to a named state.</summary>
    public void AddStateBehaviour(string state, StateBehaviour behaviour, int layer = 0)
    {
        var s = GetState(state, layer) ?? throw new ArgumentException($"no state '{state}' on layer {layer}", nameof(state));
        s.AddBehaviour(behaviour);
    }

    /// <summary>When the condition holds on a frame in state from (null: any other state), the layer plays to.</summary>
    public void AddTransition(string? from, string to, Func<Animator, bool> condition, int layer = 0)
    {
        var l = LayerAt(layer) ?? throw new ArgumentException($"no layer {layer}", nameof(layer));
        int f = from == null ? -1 : IndexOf(l, from);
        int t = IndexOf(l, to);
        if (from != null && f < 0) throw new ArgumentException($"no state '{from}' on layer {layer}", nameof(from));
        if (t < 0) throw new ArgumentException($"no state '{to}' on layer {layer}", nameof(to));
        l.Transitions.Add(new Transition { From = f, To = t, Condition = condition ?? throw new ArgumentNullException(nameof(condition)) });
    }

    /// <summary>Name of the layer's current state (its first state before anything played); null when it has none.</summary>
    public string? CurrentState(int layer = 0)
    {
        var l = LayerAt(layer);
        if (l == null || l.States.Count == 0) return null;
        return l.States[l.Current < 0 ? 0 : l.Current].Name;
    }

    /// <summary>True when the layer's current state has that name.</summary>
    public bool IsInState(string name, int layer = 0) => CurrentState(layer) == name;

    /// <summary>Scaled seconds the layer has spent in its current state while the animator was enabled.</summary>
    public float StateTime(int layer = 0) => LayerAt(layer)?.Time ?? 0f;

    /// <summary>Plays a named state on a layer (the layer's first state when none is named). Playing the current state again changes nothing.</summary>
    public void Play(string? state = null, int layer = 0) => PlayCore(state, layer, restart: false);

    /// <summary>Plays the layer's state at this index (0 is its first).</summary>
    public void Play(int stateIndex, int layer = 0)
    {
        var l = LayerAt(layer);
        if (l == null || stateIndex < 0 || stateIndex >= l.States.Count) { Missing($"#{stateIndex}", layer); return; }
        Enter(l, stateIndex, restart: false);
    }

    /// <summary>Like Play, but a state that is already current is left and entered again from time 0.</summary>
    public void Replay(string? state = null, int layer = 0) => PlayCore(state, layer, restart: true);

    private void PlayCore(string? state, int layer, bool restart)
    {
        var l = LayerAt(layer);
        int index = l == null || l.States.Count == 0 ? -1 : state == null ? 0 : IndexOf(l, state);
        if (l == null || index < 0) { Missing(state ?? "(first)", layer); return; }
        Enter(l, index, restart);
    }

    private void Missing(string state, int layer) => World?.Log.Warning($"{this}: no state {state} on layer {layer}");

    private void Enter(LayerData l, int index, bool restart)
    {
        if (l.Current == index && !restart) return;
        if (l.Current >= 0)
        {
            var old = l.States[l.Current].Behaviours;
            for (int i = 0; i < old.Count; i++) old[i].OnStateExit(this);
        }
        l.Current = index;
        l.Time = 0f;
        var now = l.States[index].Behaviours;
        for (int i = 0; i < now.Count; i++) now[i].OnStateEnter(this);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        for (int li = 0; li < _layers.Count; li++)
        {
            var l = _layers[li];
            if (l.States.Count == 0) continue;
            if (l.Current < 0) Enter(l, 0, restart: false);
            else l.Time += dt;
            for (int t = 0; t < l.Transitions.Count; t++)
            {
                var tr = l.Transitions[t];
                if ((tr.From == l.Current || (tr.From < 0 && tr.To != l.Current)) && tr.Condition(this))
                {
                    Enter(l, tr.To, restart: false);
                    break;
                }
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(Component original)
    {
        var o = (Animator)original;
        _ints = Copied(o._ints);
        _bools = Copied(o._bools);
        _floats = Copied(o._floats);
        if (o._layers.Count == 0) { _layers = NoLayers; return; }
        _layers = new List<LayerData>(o._layers.Count);
        for (int i = 0; i < o._layers.Count; i++)
        {
            var src = o._layers[i];
            var l = new LayerData();
            for (int s = 0; s < src.States.Count; s++) l.States.Add(src.States[s].CopyWithOwnBehaviours());
            // Conditions get the animator they run for, so sharing them is safe.
            l.Transitions.AddRange(src.Transitions);
            _layers.Add(l);
        }
    }
}
