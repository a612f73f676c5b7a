#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles;

/// <summary>
/// A bot written as a script of pointer frames: the script yields the input of each frame in turn and
/// may look at the world between frames. When it runs out the pointer rests, released.
/// </summary>
public abstract class ScriptBot : IAutoPlayer
{
    private IEnumerator<RawInput>? _script;
    private Vector2 _last;

    public RawInput Next(World world)
    {
        _script ??= Script(world).GetEnumerator();
        if (_script.MoveNext())
        {
            _last = _script.Current.Pointer;
            return _script.Current;
        }
        return new RawInput { Pointer = _last };
    }

    protected abstract IEnumerable<RawInput> Script(World world);

    /// <summary>Where a world point shows on the screen.</summary>
    protected static Vector2 ScreenOf(World w, Vector3 world)
    {
        var cam = Camera.Main(w);
        if (cam == null) return Vector2.Zero;
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    protected static RawInput Pointer(Vector2 at, bool held) => new() { Pointer = at, LeftHeld = held };

    /// <summary>Press for one frame, then release for one.</summary>
    protected static IEnumerable<RawInput> Tap(Vector2 at)
    {
        yield return Pointer(at, true);
        yield return Pointer(at, false);
    }

    protected static IEnumerable<RawInput> Hold(Vector2 at, int frames)
    {
        for (int i = 0; i < frames; i++) yield return Pointer(at, true);
        yield return Pointer(at, false);
    }

    protected static IEnumerable<RawInput> Wait(Vector2 at, int frames)
    {
        for (int i = 0; i < frames; i++) yield return Pointer(at, false);
    }

    /// <summary>Released frames until the condition holds (at most limit frames).</summary>
    protected static IEnumerable<RawInput> WaitUntil(Vector2 at, Func<bool> done, int limit = 600)
    {
        for (int i = 0; i < limit && !done(); i++) yield return Pointer(at, false);
    }
}
