namespace Tezgah.Engine;

/// <summary>
/// One running game: the scene tree, the calling model and the platform services behaviours reach.
/// A host calls <see cref="Frame"/> once per drawn frame. The frame runs: input snapshot; a scene load
/// asked for last frame; SDK readiness; starts; the physics steps owed (per-step calls, bodies, contacts,
/// routines waiting for the step); per-frame calls and routine resumes; after-frame calls; removal of
/// nodes destroyed during the frame.
/// </summary>
public sealed class World
{
    private readonly List<Node> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Node> _destroyQueue = new();
    private readonly List<Behaviour> _scratchBehaviours = new();
    private readonly UpdateList _fixedCalls = new(UpdateList.Fixed), _frameCalls = new(UpdateList.Frame), _lateCalls = new(UpdateList.Late);
    private long _nextSeq;
    private bool _behavioursRemoved;
    private int _pendingScene = -1;
    private bool _inFrame;

    /// <summary>
    /// A world with no scene loaded: scenes by build index, a settings store (in memory when null), and the seed of its random
    /// numbers.
    /// </summary>
    public World(SceneCatalog? scenes = null, ISettingsStore? settings = null, int seed = 1)
    {
        Scenes = scenes ?? new SceneCatalog();
        Settings = settings ?? new MemorySettingsStore();
        Seed = seed;
        Random = new GameRandom(seed);
        Time = new Time();
        Input = new Input();
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Sdk = new PublisherSdk(this);
        Haptics = new Haptics();
        Log = new Log();
    }

    /// <summary>The scenes this world can load, by build index.</summary>
    public SceneCatalog Scenes { get; }
    /// <summary>The settings store behaviours read and write (progress, switches).</summary>
    public ISettingsStore Settings { get; set; }
    /// <summary>The seeded random numbers of this world: the same seed and input repeat a run.</summary>
    public GameRandom Random { get; }
    /// <summary>The seed the world's random numbers started from.</summary>
    public int Seed { get; }
    /// <summary>The world's clock.</summary>
    public Time Time { get; }
    /// <summary>This frame's input snapshot, filled by the host before each frame.</summary>
    public Input Input { get; }
    /// <summary>The routines of every behaviour.</summary>
    public RoutineRunner Routines { get; }
    /// <summary>Colliders, bodies, contacts and queries.</summary>
    public PhysicsWorld Physics { get; }
    /// <summary>The screen UI: canvases, layout and pointer dispatch.</summary>
    public UiSystem Ui { get; }
    /// <summary>The publisher SDK stand-in (readiness, events).</summary>
    public PublisherSdk Sdk { get; }
    /// <summary>Vibration requests; hosts without haptics keep the default, which only counts them.</summary>
    public Haptics Haptics { get; set; }
    /// <summary>The debug log: the last lines kept for tests, each also written to <see cref="Log.Out"/>.</summary>
    public Log Log { get; }

    /// <summary>Host option: the game's debug keys act only when this is set.</summary>
    public bool DebugKeys;
    /// <summary>Host option: nothing draws this world (a headless run), so purely visual work such as
    /// figures' limb swings is skipped. Game state never depends on it.</summary>
    public bool Undrawn;
    /// <summary>Frames per second the game asks the host for; −1 leaves it to the host.</summary>
    public int TargetFrameRate = -1;
    /// <summary>The loaded scene (build index −1 and no name before the first load or for a test scene).</summary>
    public Scene ActiveScene { get; private set; } = new(-1, "");
    /// <summary>True while a scene builder makes its tree: creation calls wait until it is done.</summary>
    public bool Building { get; private set; }
    /// <summary>True once the game asked to quit (<see cref="RequestQuit"/>); the host then ends the run.</summary>
    public bool QuitRequested { get; private set; }
    /// <summary>True from a <see cref="LoadScene"/> call until the load takes effect at the next frame.</summary>
    public bool SceneLoadPending => _pendingScene >= 0;
    /// <summary>True once <see cref="Quit"/> has run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Called after each scene load, once the tree is built and awake.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The world poses of this world's nodes (slots reused as nodes come and go).</summary>
    internal readonly WorldPoses Poses = new();

    /// <summary>The root nodes in creation order.</summary>
    public IReadOnlyList<Node> Roots => _roots;
    internal List<Node> RootList => _roots;
    internal int RootIndex(Node n) => _roots.IndexOf(n);
    internal void AddRoot(Node n) => _roots.Add(n);
    internal void RemoveRoot(Node n) => _roots.Remove(n);

    /// <summary>Live nodes in the tree (destroyed ones excluded).</summary>
    public int CountNodes()
    {
        int count = 0;
        for (int i = 0; i < _roots.Count; i++) count += CountLive(_roots[i]);
        return count;
    }

    private static int CountLive(Node n)
    {
        if (n.IsDestroyed) return 0;
        int c = 1;
        for (int i = 0; i < n.ChildCount; i++) c += CountLive(n.GetChild(i));
        return c;
    }

    /// <summary>First active node with this name anywhere in the tree.</summary>
    public Node? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = FindActive(_roots[i], name);
            if (r != null) return r;
        }
        return null;
    }

    private static Node? FindActive(Node n, string name)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return null;
        if (n.Name == name) return n;
        for (int i = 0; i < n.ChildCount; i++)
        {
            var r = FindActive(n.GetChild(i), name);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>First component of type T on any node, active or not.</summary>
    public T? FindComponent<T>() where T : class
    {
        T? found = null;
        for (int i = 0; i < _roots.Count && found == null; i++)
            found = _roots[i].GetComponentInChildren<T>(includeInactive: true);
        return found;
    }

    // ---- scenes ----------------------------------------------------------------------------

    /// <summary>Asks for a scene by build index; it replaces the current one at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (Scenes.Get(buildIndex) == null) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene {buildIndex}");
        _pendingScene = buildIndex;
    }

    /// <summary>Loads a scene at once (hosts and tests use this for the first scene).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        var entry = Scenes.Get(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene {buildIndex}");
        _pendingScene = -1;
        UnloadAll();
        ActiveScene = new Scene(entry.BuildIndex, entry.Name);
        StartClock();
        Building = true;
        try { entry.Build(this); }
        finally { Building = false; }
        for (int i = 0; i < _roots.Count; i++) OnSubtreeAdded(_roots[i], attach: false);
        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>Builds an ad-hoc scene from code (tests).</summary>
    public void BuildScene(string name, Action<World> build)
    {
        UnloadAll();
        ActiveScene = new Scene(-1, name);
        StartClock();
        Building = true;
        try { build(this); }
        finally { Building = false; }
        for (int i = 0; i < _roots.Count; i++) OnSubtreeAdded(_roots[i], attach: false);
    }

    // A scene's clock counts the frames it runs in: a scene made inside a frame (a load asked for last
    // frame) counts that frame, as does one made before the first frame and then run by it.
    // Every scene starts at time scale 1: a scale that the last scene set (a pause overlay at 0) would
    // otherwise freeze the next one.
    private void StartClock()
    {
        Time.TimeScale = 1;
        MarkSceneLoadTime();
    }

    private void MarkSceneLoadTime() => Time.SceneLoadTimeD = _inFrame ? Time.TimeD - Time.DeltaTime : Time.TimeD;

    private void UnloadAll()
    {
        // Roots destroyed earlier this frame are already queued; queueing them again would end them twice.
        foreach (var r in _roots.ToArray()) if (!r.IsDestroyed) ScheduleDestroy(r);
        FlushDestroyed();
        _roots.Clear();
        _behaviours.Clear();
        _fixedCalls.Clear();
        _frameCalls.Clear();
        _lateCalls.Clear();
        _startQueue.Clear();
        Routines.Clear();
        Physics.Clear();
        Sdk.ResetForScene();
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs one frame of realDelta seconds of real time with this frame's input.</summary>
    public void Frame(float realDelta, in RawInput input)
    {
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realDelta;
        Time.RealTimeD += realDelta;
        float dt = realDelta * Time.TimeScale;
        Time.DeltaTime = dt;
        Time.TimeD += dt;

        Input.BeginFrame(input);
        _inFrame = true;
        try { FrameBody(dt); }
        finally { _inFrame = false; }

        if (QuitRequested && !HasQuit) Quit();
    }

    private void FrameBody(float dt)
    {
        if (_pendingScene >= 0) LoadSceneNow(_pendingScene);
        Ui.Dispatch();
        Sdk.Tick();
        RunStarts();

        if (Time.TimeScale > 0)
        {
            Time.Accumulator += dt;
            int steps = 0;
            double fixedDt = Time.FixedDeltaTime;
            while (Time.Accumulator + 1e-7 >= fixedDt && steps < Time.MaxStepsPerFrame)
            {
                Time.Accumulator -= fixedDt;
                Step();
                steps++;
            }
            if (steps == Time.MaxStepsPerFrame && Time.Accumulator > fixedDt)
            {
                Time.DroppedSeconds += Time.Accumulator;
                Time.DroppedFrames++;
                Time.Accumulator = 0;
            }
        }

        RunStarts();
        // Behaviours that go live during a pass wait for the next one; `i < Count` guards a scene made at once mid-pass.
        var list = _frameCalls.Sync();
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            if (b._live && b._started && !b.Node.IsDestroyed) b.CallUpdate();
        }
        Routines.AfterFrame();
        list = _lateCalls.Sync();
        n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            if (b._live && b._started && !b.Node.IsDestroyed) b.CallLateUpdate();
        }
        FlushDestroyed();
    }

    private void Step()
    {
        RunStarts();
        Time.StepCount++;
        var list = _fixedCalls.Sync();
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            if (b._live && b._started && !b.Node.IsDestroyed) b.CallFixedUpdate();
        }
        Physics.Step(Time.FixedDeltaTime);
        Routines.AfterStep();
    }

    private void RunStarts()
    {
        // Starts may enable more behaviours; those start in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            if (!b._started && b._live && !b.Node.IsDestroyed) b.CallStart();
        }
        _startQueue.RemoveAll(static b => b._started || !b._registered);
    }

    /// <summary>Asks the world to quit at the end of this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>App quit: every live behaviour's quit call, then the store is made durable.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        int n = _behaviours.Count;
        // Everything the quit calls store is one write: a kill during the quit keeps all or none of it.
        using (Settings.Batch())
        {
            for (int i = 0; i < n; i++)
            {
                var b = _behaviours[i];
                if (b._live && !b.Node.IsDestroyed)
                {
                    try { b.CallOnApplicationQuit(); }
                    catch (Exception e) { Log.Error($"quit call of {b}: {e.Message}"); }
                }
            }
        }
        Settings.Save();
    }

    // ---- component and activity bookkeeping -------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        c.OnAttached();
        Ui.Touched(c.Node);
        if (Building) return;
        if (c is Behaviour b && c.Node.ActiveInHierarchy) Wake(b);
    }

    internal void OnSubtreeAdded(Node root, bool attach = true)
    {
        if (attach) root.Walk(static n => { for (int i = 0; i < n._components.Count; i++) n._components[i].OnAttached(); });
        Ui.Touched(root);
        // A copy made by a scene builder wakes with the rest of the scene once the builder is done.
        if (Building || !root.ActiveInHierarchy) return;
        WakeSubtree(root);
    }

    private void WakeSubtree(Node n)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        // Components may be added while waking; index loops see them.
        for (int i = 0; i < n._components.Count; i++)
            if (n._components[i] is Behaviour b) Wake(b);
        for (int i = 0; i < n.ChildCount; i++) WakeSubtree(n.GetChild(i));
    }

    private void Wake(Behaviour b)
    {
        if (!b._awoken)
        {
            if (!b._registered) { b._registered = true; b._seq = _nextSeq++; b._calls = UpdateList.CallsOf(b.GetType()); _behaviours.Add(b); }
            b.CallAwake();
        }
        if (b.Enabled && !b._live && b.Node.ActiveInHierarchy && !b.Node.IsDestroyed)
        {
            b.CallOnEnable();
            if (!b._started) _startQueue.Add(b);
            _fixedCalls.Join(b);
            _frameCalls.Join(b);
            _lateCalls.Join(b);
        }
    }

    // A listed behaviour stopped being live or is going away: the lists drop it at their next pass.
    private void Unlisted(Behaviour b)
    {
        if (b._lists == 0) return;
        _fixedCalls.Changed();
        _frameCalls.Changed();
        _lateCalls.Changed();
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (Building || b.Node == null || !b.Node.ActiveInHierarchy) return;
        if (b.Enabled) Wake(b);
        else if (b._live)
        {
            b.CallOnDisable();
            Unlisted(b);
        }
    }

    internal void OnActivityChanged(Node node, bool active)
    {
        if (Building) return;
        ActivityWalk(node, active);
    }

    private void ActivityWalk(Node n, bool active)
    {
        for (int i = 0; i < n._components.Count; i++)
        {
            var c = n._components[i];
            c.OnNodeActivityChanged(active);
            if (c is Behaviour b)
            {
                if (active) Wake(b);
                else
                {
                    b._deactivations++;
                    if (b._live) b.CallOnDisable();
                    Unlisted(b);
                }
            }
        }
        for (int i = 0; i < n.ChildCount; i++)
        {
            var child = n.GetChild(i);
            if (child.ActiveSelf && !child.IsDestroyed) ActivityWalk(child, active);
        }
    }

    internal void ScheduleDestroy(Node node)
    {
        bool wasActive = node.ActiveInHierarchy;
        Ui.Touched(node);
        node.MarkDestroyedRecursive();
        _destroyQueue.Add(node);
        if (wasActive && !Building) NotifyDestroyedActivity(node);
    }

    // Contacts end and renderers hide as soon as a node is destroyed, not only at removal.
    private static void NotifyDestroyedActivity(Node n)
    {
        for (int i = 0; i < n._components.Count; i++)
            if (n._components[i] is not Behaviour) n._components[i].OnNodeActivityChanged(false);
        for (int i = 0; i < n.ChildCount; i++)
            if (n.GetChild(i).ActiveSelf) NotifyDestroyedActivity(n.GetChild(i));
    }

    private void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0 && !_behavioursRemoved) return;
        for (int q = 0; q < _destroyQueue.Count; q++)
        {
            var root = _destroyQueue[q];
            TearDown(root);
            root.DetachDestroyed();
        }
        _destroyQueue.Clear();
        if (_behavioursRemoved)
        {
            _behaviours.RemoveAll(static b => !b._registered);
            _behavioursRemoved = false;
        }
    }

    private void TearDown(Node n)
    {
        for (int i = 0; i < n._components.Count; i++)
        {
            var c = n._components[i];
            if (c is Behaviour b)
            {
                try
                {
                    if (b._live) b.CallOnDisable();
                    if (b._awoken) b.CallOnDestroy();
                }
                catch (Exception e) { Log.Error($"teardown of {b}: {e.Message}"); }
                Unlisted(b);
                if (b._registered) { b._registered = false; _behavioursRemoved = true; }
            }
            c.OnDetached();
        }
        for (int i = 0; i < n.ChildCount; i++) TearDown(n.GetChild(i));
    }

    /// <summary>Template copies made so far (benchmarks tell frames that create nothing from the others).</summary>
    internal long CopiesMade;

    /// <summary>Sizes of the per-step, per-frame and after-frame call lists as of their last pass.</summary>
    internal (int Fixed, int Frame, int Late) CallListSizes => (_fixedCalls.Count, _frameCalls.Count, _lateCalls.Count);

    /// <summary>All behaviours the world calls (awake ones), for hosts and tests.</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;
}
