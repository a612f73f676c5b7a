namespace Tezgah.Engine;

/// <summary>
/// The dynamics hook of the step. The solver is made when the first dynamic body appears and dropped
/// two seconds after the last one goes, so a world of kinematic bodies and triggers never pays for it.
/// </summary>
public sealed partial class PhysicsWorld
{
    private Dynamics? _dynamics;
    private readonly List<Joint> _joints = new();
    private int _staticVersion;
    private int _staticVersionSeen = -1;
    private bool _dynamicsStepped;
    private int _idleSteps;
    private const int IdleStepsBeforeDrop = 120;

    /// <summary>Dynamic bodies the solver simulates (0 when it is idle).</summary>
    public int SimulatedBodyCount => _dynamics?.DynamicCount ?? 0;

    /// <summary>True while the solver's world exists (from the first dynamic body until it is dropped).</summary>
    public bool SolverActive => _dynamics != null;

    internal void Register(Joint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
    }

    internal void Unregister(Joint j)
    {
        if (_joints.Remove(j)) _dynamics?.Remove(j);
    }

    /// <summary>Runs the solver when a dynamic body exists; true when it may have moved nodes.</summary>
    private bool StepDynamics(float dt)
    {
        _dynamicsStepped = false;
        bool any = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic && !rb.MoveAndSlide && rb.Node != null && rb.Node.ActiveInHierarchy) { any = true; break; }
        }
        if (!any)
        {
            // Kept a while, so a body that goes kinematic and back (a thrown thing caught) does not
            // rebuild the solver's world each time; after that the world is dropped.
            if (_dynamics != null && ++_idleSteps > IdleStepsBeforeDrop) ClearDynamics();
            return false;
        }
        _idleSteps = 0;
        if (_dynamics == null)
        {
            _dynamics = new Dynamics(this);
            _staticVersionSeen = -1;
        }
        bool staticsChanged = _staticVersion != _staticVersionSeen;
        _staticVersionSeen = _staticVersion;
        _dynamics.Step(dt, _bodies, _statics, staticsChanged, _joints);
        _dynamicsStepped = true;
        return true;
    }

    private void ClearDynamics()
    {
        if (_dynamics == null) return;
        _dynamics.Clear(_joints);
        _dynamics = null;
        _dynamicsStepped = false;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i]._simulated = false;
    }

    /// <summary>Solid pairs of simulated bodies come from the solver, after the overlap pass.</summary>
    private void ReportSolverContacts()
    {
        if (_dynamicsStepped && _dynamics != null) _dynamics.ReportContacts(this);
    }

    private static bool SolverOwns(Collider a, Collider b) =>
        !a.IsTrigger && !b.IsTrigger && ((a._body != null && a._body._simulated) || (b._body != null && b._body._simulated));

    internal void SeenSolid(Collider a, Collider b, System.Numerics.Vector3 normal, System.Numerics.Vector3 point)
    {
        // Two dynamic bodies each list their shared contact: take it once.
        if (_pairs.TryGetValue(PairKey(a, b), out var known) && known.Valid && known.LastSeen == _stepNo) return;
        var r = Seen(a, b, false, normal, 0f);
        r.Point = point;
        r.HasPoint = true;
    }
}
