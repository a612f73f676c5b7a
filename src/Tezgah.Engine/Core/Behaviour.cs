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

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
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

    protected override void OnEnabledChanged(bool value) => World?.OnBehaviourEnabledChanged(this);

    /// <summary>Starts a routine: it runs at once up to its first wait. It ends when this node is destroyed or deactivated.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine like <see cref="StartRoutine"/>, without a handle to stop it by; the runner then
    /// reuses its record, so a routine whose body object is reused too allocates nothing.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => World.Routines.Run(this, routine);

    public void StopRoutine(Routine routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    // Shorthands that read like the platform behaviours are written against.
    protected Time Time => World.Time;
    protected Input Input => World.Input;
    protected GameRandom Random => World.Random;
    protected ISettingsStore Settings => World.Settings;

    public static Node Instantiate(Node template, Node parent) => Node.Instantiate(template, parent);
    public static void Destroy(Node node) => Node.Destroy(node);
}
