/*
 * Aims a tapped cannon by easing its parent's angles over many frames. A tap casts a ray from the
 * camera and, on a node named canonkafa, only stores start and goal angles. The easing step at the
 * top of Update applies them from the next frame on.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>Cannon aiming: a tap on a cannon head turns that cannon a further 90 degrees, tilted to 344.</summary>
public sealed class oyunkodu : Behaviour
{
    public const float Menzil = 100f;

    public float speed;
    public Vector3 v3To;
    public Vector3 v3Current;
    public Node? target;
    public float parentınrotasyonu;
    public Node? parent;
    public int animasyonbaslasınmı;
    public Node? canon;
    public Vector3 mousePos;
    public RaycastHit hit;

    protected override void Start() => speed = 0.1f;

    protected override void Update()
    {
        if (animasyonbaslasınmı == 1 && parent != null)
        {
            // Closes a share of the gap per frame: at 0.1, 90 degrees left become 81, then 72.9.
            v3Current += (v3To - v3Current) * Math.Clamp(speed, 0f, 1f);
            parent.LocalEulerAngles = v3Current;
            World.Log.Info("eness");
        }
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.Main(World);
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (!World.Physics.Raycast(ray.Origin, ray.Direction, Menzil, out hit)) return;
        var n = hit.Node;
        if (n == null || n.Name != "canonkafa" || n.Parent == null) return;
        // One parent is held at a time, so tapping another cannon leaves the former wherever its
        // turn had got to.
        parent = n.Parent;
        float yaw = parent.LocalEulerAngles.Y;
        v3Current = new Vector3(344, yaw, 0);
        // The goal may pass 360 so the turn runs forward: from 300 it eases up to 390, while 30
        // would pull it back.
        v3To = new Vector3(344, yaw + 90, 0);
        animasyonbaslasınmı = 1;
    }
}
