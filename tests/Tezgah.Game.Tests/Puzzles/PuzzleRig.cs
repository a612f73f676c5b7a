using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Puzzles;

/// <summary>A real puzzle scene from the catalogue, played through the pointer (touch 0) frame by frame.</summary>
public sealed class PuzzleRig
{
    public readonly World W;
    public Vector2 Rest = new(5, 5);

    public PuzzleRig(int buildIndex, bool debugKeys = false)
    {
        W = new World(AllScenes.Create(), new MemorySettingsStore(), 1) { DebugKeys = debugKeys };
        W.LoadSceneNow(buildIndex);
    }

    public IReadOnlyList<int> LevelEnds => RunRecord.Of(W).LevelEnds;

    /// <summary>The scene's main camera; every puzzle scene has one.</summary>
    public Camera Camera => Camera.Main(W) ?? throw new InvalidOperationException("no main camera in the scene");

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Frame(Vector2 at, bool held, float dt = 1f / 60, Key key = Key.None)
    {
        var raw = new RawInput { Pointer = at, LeftHeld = held };
        if (key != Key.None) raw.SetKey(key, true);
        W.Frame(dt, raw);
    }

    public void Idle(int frames) { for (int i = 0; i < frames; i++) Frame(Rest, false); }

    /// <summary>Press on the node for one frame and release on the next.</summary>
    public void Tap(Node n) { Frame(ScreenOf(n.Position), true); Frame(ScreenOf(n.Position), false); }

    public void TapScreen(Vector2 at) { Frame(at, true); Frame(at, false); }

    /// <summary>Held frames on the node's screen point (the point is taken once, where the node is now).</summary>
    public void Hold(Node n, int frames)
    {
        var at = ScreenOf(n.Position);
        for (int i = 0; i < frames; i++) Frame(at, true);
    }

    public void Release() => Frame(Rest, false);

    public bool IdleUntil(Func<bool> done, int limit = 1200)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            Idle(1);
        }
        return done();
    }

    public static void Near(Vector3 expected, Vector3 actual, float tol)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>Lets the scene's own bot play for a number of frames.</summary>
    public void RunBot(int frames)
    {
        var bot = AutoPlayers.For(W);
        for (int i = 0; i < frames; i++) W.Frame(1f / 60, bot.Next(W));
    }
}
