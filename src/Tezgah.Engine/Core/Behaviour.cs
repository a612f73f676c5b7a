using System.Collections;

namespace Tezgah.Engine;

/// <summary>
/// Game logic attached to a node. The world calls, on one thread: Awake when the node is first active,
/// OnEnable/OnDisable as the behaviour becomes live or not, Start once before its first step or frame,
/// FixedUpdate every physics step, Update every frame, LateUpdate after every frame's updates,
/// the contact callbacks after each step, OnDestroy when its node is removed and OnApplicationQuit at quit.
/// </summary>
public abstract class Behaviour : Component
{
    [NoClone] internal bool _awoken;
    [NoClone] internal bool _started;
    [NoClone] internal bool _live;          // OnEnable has run without a matching OnDisable
    [NoClone] internal bool _registered;
    [NoClone] internal int _deactivations;   // routines started before a deactivation end with it
    [NoClone] internal long _seq;            // wake order: the order of the update lists
    [NoClone] internal int _lists;           // which update lists hold it (UpdateList kinds)
    [NoClone] internal int _calls = -1;      // which calls its class has (UpdateList kinds); all until known

    /// <summary>
    /// Called once, when the node is first active in a world (a scene's behaviours: after the builder has made the whole tree).
    /// </summary>
    protected virtual void Awake() { }
    /// <summary>Called each time the behaviour becomes live: enabled on an active node; after Awake the first time.</summary>
    protected virtual void OnEnable() { }
    /// <summary>
    /// Called once, before the behaviour's first step or frame, at the start of the frame after it became live.
    /// </summary>
    protected virtual void Start() { }
    /// <summary>Called every physics step (1/60 s of scaled time) while live; none while the time scale is 0.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Called once every frame while live, after the frame's physics steps.</summary>
    protected virtual void Update() { }
    /// <summary>Called every frame after every behaviour's Update.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Called each time the behaviour stops being live: disabled, its node deactivated or removed.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Called when the node is removed for good: at the end of the frame it was destroyed in, or when its scene goes.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>Called on every live behaviour when the world quits; what it stores there reaches the settings in one write.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// A trigger contact began between a collider of this node (or of its body) and other; raised after the step.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Once per physics step for each trigger pair still touching.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>The trigger pair stopped touching; also when either collider is disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A solid contact of this node's body began; raised after the step with the contact.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Once per physics step for each solid contact still touching.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }
    /// <summary>The solid contact ended; also when either collider is disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    internal void CallAwake() { _awoken = true; Awake(); }
    internal void CallOnEnable() { _live = true; OnEnable(); }
    internal void CallOnDisable() { _live = false; OnDisable(); }
    internal void CallStart() { _started = true; Start(); }
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <inheritdoc/>
    protected override void OnEnabledChanged(bool value) => World?.OnBehaviourEnabledChanged(this);

    /// <summary>Starts a routine: it runs at once up to its first wait. It ends when this node is destroyed or deactivated.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine like <see cref="StartRoutine"/>, without a handle to stop it by; the runner then
    /// reuses its record, so a routine whose body object is reused too allocates nothing.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => World.Routines.Run(this, routine);

    /// <summary>Stops a routine started with <see cref="StartRoutine"/>; null or an ended routine is ignored.</summary>
    public void StopRoutine(Routine routine) => routine?.Stop();

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    // Shorthands that read like the platform behaviours are written against.
    /// <summary>The world's clock: step length, time scale, scaled and real time.</summary>
    protected Time Time => World.Time;
    /// <summary>The world's input snapshot for this frame.</summary>
    protected Input Input => World.Input;
    /// <summary>The world's seeded random numbers, so a run with the same seed repeats.</summary>
    protected GameRandom Random => World.Random;
    /// <summary>The world's settings store (progress and switches).</summary>
    protected ISettingsStore Settings => World.Settings;

    /// <summary>Deep copy of template's subtree under parent; see <see cref="Node.Instantiate(Node, Node, bool)"/>.</summary>
    public static Node Instantiate(Node template, Node parent) => Node.Instantiate(template, parent);
    /// <summary>
    /// Destroys node and its subtree at the end of the frame; until then it reports <see cref="Node.IsDestroyed"/>.
    /// </summary>
    public static void Destroy(Node node) => Node.Destroy(node);
}
