using Tezgah.Engine;
using Tezgah.Game.Runner;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Game.Tests.Campaign;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Hostile;

/// <summary>
/// The promises every scene of the catalogue keeps, whatever the player does, in one place:
/// <list type="bullet">
/// <item>no exception, ever;</item>
/// <item>after every scene load, whichever way in, the scene runs: time scale 1 on its first frame
/// (the runner's first-play overlay, which holds it still until a tap, is the one exception, its
/// own setup), and its physics steps go on; a shop opens at its own prices;</item>
/// <item>the node count stays bounded: a scene's peak in the second half of a long run is within
/// <see cref="NodeGrowth"/> of its peak in the first half;</item>
/// <item>money never goes below zero and changes only for its listed reasons (the shops'
/// <see cref="PromiseWatch"/>, without its progress bounds: a hostile player may leave the desk
/// unserved for good);</item>
/// <item>no input makes a level unwinnable: checked by <see cref="HostilePlay.WonByItsBot"/>.</item>
/// </list>
/// It reads the world after every frame; the first broken promise is kept.
/// </summary>
public sealed class ScenePromises
{
    /// <summary>A leak of a node per second or so fails this over a long run; opening areas or a crowd that grows do not.</summary>
    public const double NodeGrowth = 1.3;
    public const int NodeSlack = 60;
    // World frames in a freshly loaded scene after which its physics must have stepped.
    private const int RunFrames = 120;

    private readonly PromiseWatch _money = new() { WatchProgress = false };
    private Scene? _scene;
    private int _framesIn;
    private long _stepsAt;
    private bool _held;
    private readonly Dictionary<int, (int first, int second)> _peaks = new();

    public string? Broken { get; private set; }
    /// <summary>Scene loads seen, the first one included.</summary>
    public int Loads { get; private set; }
    public IReadOnlyDictionary<int, (int first, int second)> Peaks => _peaks;

    /// <summary>Keeps what broke when the promise does not hold (the first one only).</summary>
    public void Check(bool ok, Func<string> what)
    {
        if (!ok && Broken == null) Broken = what();
    }

    public void Failed(World w, Exception e) =>
        Check(false, () => $"scene {w.ActiveScene.Name}, frame {w.Time.FrameCount}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>After a frame of the window: <paramref name="ran"/> false when the pause menu held the world; <paramref name="late"/> in the run's second half.</summary>
    public void After(World w, bool ran, double clock, bool late)
    {
        if (w.ActiveScene != _scene)
        {
            _scene = w.ActiveScene;
            Loads++;
            _framesIn = 0;
            _stepsAt = w.Time.StepCount;
            _held = false;
        }
        if (!ran) return;
        _framesIn++;
        string name = w.ActiveScene.Name;
        if (_framesIn == 1)
        {
            _held = HeldByOverlay(w);
            Check(w.Time.TimeScale == 1 || _held, () => $"{name} opened at time scale {w.Time.TimeScale}");
        }
        if (_framesIn == RunFrames && !_held && !HeldByOverlay(w))
            Check(w.Time.StepCount - _stepsAt >= RunFrames / 2, () => $"{name} stepped {w.Time.StepCount - _stepsAt} times in its first {RunFrames} frames");

        if (w.FindComponent<karakterkod>() is { RestoreDone: true } k)
            Check(k.parasayısı >= 0, () => $"{name}: the balance is {k.parasayısı} at {clock:F1} s");
        _money.After(w, clock);
        Check(_money.Broken == null, () => _money.Broken!);

        int nodes = w.CountNodes(), index = w.ActiveScene.BuildIndex;
        _peaks.TryGetValue(index, out var p);
        _peaks[index] = late ? (p.first, Math.Max(p.second, nodes)) : (Math.Max(p.first, nodes), p.second);
    }

    /// <summary>The node bound, once the run is over: null when every scene seen in both halves kept it.</summary>
    public string? NodesBounded()
    {
        foreach (var (index, (first, second)) in _peaks)
            if (first > 0 && second > first * NodeGrowth + NodeSlack)
                return $"scene {index}: {first} nodes at most in the first half of the run, {second} in the second";
        return null;
    }

    // The runner's tap-to-start overlay holds the game still on the first play, until the first tap.
    private static bool HeldByOverlay(World w) => w.FindComponent<tutorialscript>() is { } t && t.Node.ActiveInHierarchy && t.tutolcakmı != 0;
}

/// <summary>
/// The game as the window runs it, headless: the pause menu reads each frame's input first and the
/// world runs only while it is closed; the input comes from a bot. Every frame is checked against
/// <see cref="ScenePromises"/>.
/// </summary>
public sealed class HostilePlay
{
    public const float Dt = HeadlessHost.FrameSeconds;

    public World World { get; }
    public PauseMenu Menu { get; } = new();
    public ScenePromises Promises { get; } = new();
    public IAutoPlayer? Player { get; set; }
    public double Clock { get; private set; }

    public HostilePlay(int scene, int seed, ISettingsStore? store = null)
    {
        World = new World(AllScenes.Create(), store ?? new MemorySettingsStore(), seed) { Undrawn = true };
        World.LoadSceneNow(scene);
    }

    public string? Broken => Promises.Broken;

    /// <summary>Runs frames while the promises hold; false once one is broken.</summary>
    public bool Run(int frames, bool late = false)
    {
        for (int f = 0; f < frames && Broken == null; f++)
        {
            bool ran = false;
            try
            {
                var raw = Player?.Next(World) ?? default;
                var choice = Menu.Update(World, raw, World.Input.ScreenSize);
                // A quit ends the app; the hand never asks for it, a stray click on it is let go.
                if (choice != PauseChoice.Quit) PauseMenu.Apply(World, choice);
                if (!Menu.IsOpen)
                {
                    World.Frame(Dt, raw);
                    ran = true;
                    Clock += Dt;
                }
            }
            catch (Exception e) { Promises.Failed(World, e); }
            if (Broken == null) Promises.After(World, ran, Clock, late);
        }
        return Broken == null;
    }

    /// <summary>
    /// Hands the game to the scene's own bot, started from the state it is in, and runs until the
    /// scene's level ends or the bound of simulated seconds passes. A lost runner level (by the hand,
    /// or by the bot handed a crowd already heading for a saw) is entered again through the scene
    /// menu, as a player would, at most twice. Null when it was won, else why not.
    /// </summary>
    public string? WonByItsBot(int scene, double seconds)
    {
        int again = 0;
        for (int f = 0; f < seconds * 60 && Broken == null && !Ended(scene); f++)
        {
            if (f == 0 || Lost())
            {
                if (Menu.IsOpen) Drive(new[] { default, Esc, default });
                if (World.ActiveScene.BuildIndex != scene || Lost())
                {
                    if (again++ == 2) return $"{World.ActiveScene.Name} was lost by its bot {again - 1} times";
                    Enter(scene);
                }
                Player = AutoPlayers.For(World);
            }
            Run(1);
        }
        if (Broken != null) return Broken;
        return Ended(scene) ? null : $"{World.ActiveScene.Name}'s bot did not end the level within {seconds} s of being handed the game";
    }

    private bool Lost() => World.FindComponent<CrowdRunner>() is { Hal: CrowdRunner.Durum.Kaybetti };

    private bool Ended(int scene) => RunRecord.Of(World).LevelEnds.Contains(scene);

    private static RawInput Esc
    {
        get { var r = new RawInput(); r.SetKey(Key.Escape, true); return r; }
    }

    /// <summary>Esc, the pause menu's scene menu, then the scene's button in the menu, each clicked through the pointer.</summary>
    public void Enter(int scene) => Drive(Clicks(scene));

    // Runs the frames of a script (which may read the world as it goes) under the promises.
    private void Drive(IEnumerable<RawInput> frames)
    {
        var script = new Script(frames);
        Player = script;
        while (Broken == null && !script.Done) Run(1);
    }

    // Every step is a promise of the window: Esc opens the pause menu, its scene menu button opens
    // the scene menu, and a scene's button there opens that scene.
    private IEnumerable<RawInput> Clicks(int scene)
    {
        yield return default;
        if (Menu.IsOpen) { yield return Esc; yield return default; }
        yield return Esc;
        Promises.Check(Menu.IsOpen, () => $"Esc in {World.ActiveScene.Name} did not open the pause menu");
        yield return default;
        foreach (var f in Click(() => PauseMenu.ButtonRect(2, World.Input.ScreenSize).Center)) yield return f;
        yield return default;
        Promises.Check(World.ActiveScene.BuildIndex == GameScenes.Menu, () => $"the pause menu's scene menu opened {World.ActiveScene.Name}");
        if (Broken != null) yield break;
        foreach (var f in Click(() => UiSystem.ScreenRectOf(MenuButton(scene)).Center)) yield return f;
        yield return default;
        Promises.Check(World.ActiveScene.BuildIndex == scene, () => $"the scene menu's button for scene {scene} opened {World.ActiveScene.Name}");
    }

    private Node MenuButton(int scene) => World.Roots.First(r => r.Name == "kanvas").GetChild(2).GetChild(scene < GameScenes.Menu ? scene : scene - 1);

    private static IEnumerable<RawInput> Click(Func<System.Numerics.Vector2> at)
    {
        var p = at();
        yield return new RawInput { Pointer = p, LeftHeld = true };
        yield return new RawInput { Pointer = p };
    }

    private sealed class Script : IAutoPlayer
    {
        private readonly IEnumerator<RawInput> _frames;
        public bool Done { get; private set; }
        public Script(IEnumerable<RawInput> frames) { _frames = frames.GetEnumerator(); }
        public RawInput Next(World world)
        {
            if (_frames.MoveNext()) return _frames.Current;
            Done = true;
            return default;
        }
    }
}
