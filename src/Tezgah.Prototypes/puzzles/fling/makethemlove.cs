#nullable enable
using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.Fling;

/// <summary>Aims the launcher (child 0) along the pointer ray, raised by 1.2 times its own height, and plays its throw.</summary>
public sealed class makethemlove : Behaviour
{
    public Node? kutular;
    private RaycastHit hit;
    public Ray ray;

    /// <summary>The screen point the aim ray passes through for a pointer position.</summary>
    public static Vector2 AimPoint(Vector2 pointer) => new(pointer.X, 2.2f * pointer.Y);

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.Main(World);
        if (cam == null) return;
        ray = cam.ScreenPointToRay(AimPoint(Input.PointerPosition));
        var launcher = Node.GetChild(0);
        launcher.Rotation = Mathx.LookRotation(ray.Direction, Mathx.Up);
        var anim = launcher.GetComponent<Animator>();
        if (anim != null)
        {
            anim.Enabled = true;
            anim.Replay("throw");
        }
    }

    public IEnumerator waitt(float distance)
    {
        yield return new WaitForSeconds(distance);
    }
}
