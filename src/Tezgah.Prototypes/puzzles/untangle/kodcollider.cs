#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.Untangle;

/// <summary>
/// Fits a thin trigger box along its line (one unit short at each end) and reports the crossings it
/// touches to the puzzle on the root node.
/// </summary>
public sealed class kodcollider : Behaviour
{
    public Material? matkırmızı;
    public Material? matyesil;
    private Vector3 startPos;
    private Vector3 endPos;

    private puzzledotkod? _puzzle;
    private BoxCollider? _box;

    private puzzledotkod? Puzzle => _puzzle ??= Node.Root.GetComponent<puzzledotkod>();
    private bool Swapping => Puzzle != null && Puzzle.animasyonbaslasınmı == 1;
    private Animator? LineAnimator => Node.Parent?.GetComponent<Animator>();

    protected override void Start() => Fit();

    protected override void Update()
    {
        if (!Swapping) Fit();
    }

    private void Fit()
    {
        var line = Node.Parent?.GetComponent<LineRenderer>();
        _box ??= Node.GetComponent<BoxCollider>();
        if (line == null || _box == null || line.PositionCount < 2) return;
        startPos = line.GetPosition(0);
        endPos = line.GetPosition(1);
        _box.Size = new Vector3(Vector3.Distance(startPos, endPos) - 2, 0.1f, 1);
        Node.LocalPosition = (startPos + endPos) * 0.5f;
        // The box lies along its line whichever way the line runs.
        float a = MathF.Atan2(endPos.Y - startPos.Y, endPos.X - startPos.X) * Mathx.Rad2Deg;
        Node.LocalEulerAngles = new Vector3(0, 0, a);
        _box.Enabled = true;
    }

    // Only other lines count: a dot brushing a box is no crossing.
    private static bool IsLine(Collider other) => other.Node.GetComponent<kodcollider>() != null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsLine(other) || Puzzle == null) return;
        Puzzle.carpısmasayısı++;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!IsLine(other) || Swapping) return;
        var anim = LineAnimator;
        if (anim != null) anim.Enabled = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsLine(other) || Puzzle == null) return;
        var anim = LineAnimator;
        if (anim != null && !Swapping) anim.Enabled = false;
        Puzzle.carpısmasayısı--;
    }
}
