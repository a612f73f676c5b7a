/*
 * Runs a combination safe whose dials are the children of kasalar. On a press, Update picks one
 * dial by switching off the boxes of the others; while the button is held, it turns the dial the
 * pointer's ray hits. With the button up it asks Solved instead, and the first success records the
 * level end and starts kasayıac, the opening sequence. The box colliders hold the input state:
 * switching one off takes its dial out of the ray's reach, so the order of these steps within a
 * frame matters.
 */
#nullable enable
using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.Safe;

/// <summary>
/// A row of dials turned by holding the pointer on them. A light shows green near 90 degrees; dials
/// 1 and 2 lock there; dials sharing a name turn together. The safe opens on M (debug keys) and once
/// every dial stands at 90.
/// </summary>
public sealed class kodobjesi : Behaviour
{
    public Node? touch;
    public Node kilit = null!;
    public int kamerayıoynatakmı;
    public ParticleEffect? konfeti;
    public Node kasa = null!;
    public Node kasalar = null!;
    private RaycastHit hit;
    public int dogrusayısı;

    /// <summary>
    /// Degrees per Update while held, whatever the frame time: a dial at 80 shows green after three
    /// steps (86) and stands at 90 after five.
    /// </summary>
    public const float TurnStep = 2f;
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Off = new(0, 0, 0, 1);

    private bool _solved;

    protected override void Start() => dogrusayısı = 0;

    public static float Angle(Node dial) => dial.LocalEulerAngles.Z;
    public static bool LightWindow(float a) => a > 85f && a < 95f;
    public static bool LockWindow(float a) => a > 89f && a < 91f;
    private static BoxCollider? Box(Node dial) => dial.GetComponent<BoxCollider>();
    private static SpriteRenderer? Light(Node dial) => dial.GetChild(0).GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        var pointer = Input.PointerPosition;
        if (touch != null) touch.Position = new Vector3(pointer.X, pointer.Y, 0);
        var cam = Camera.Main(World);
        if (kamerayıoynatakmı == 1 && cam != null)
        {
            var p = cam.Node.LocalPosition;
            cam.Node.LocalPosition = Mathx.Slerp(p, new Vector3(p.X, p.Y, -11), 0.05f);
        }
        if (World.DebugKeys && Input.GetKeyDown(Key.M)) StartRoutine(kasayıac());

        if (Input.GetMouseButtonDown(0))
        {
            int k = DialUnderPointer(cam);
            if (k >= 0)
                for (int i = 0; i < kasalar.ChildCount; i++)
                    if (i != k && Box(kasalar.GetChild(i)) is { } b) b.Enabled = false;
        }
        // This also frees a locked dial's box, but the lock loop below switches it off again on
        // the next hold before the turning ray is cast.
        if (Input.GetMouseButtonUp(0))
            for (int i = 0; i < kasalar.ChildCount; i++)
                if (Box(kasalar.GetChild(i)) is { } b) b.Enabled = true;

        for (int i = 0; i < kasalar.ChildCount; i++)
        {
            var dial = kasalar.GetChild(i);
            if (Light(dial) is { } light) light.Color = LightWindow(Angle(dial)) ? Green : Off;
        }

        if (Input.GetMouseButton(0))
        {
            for (int i = 1; i <= 2 && i < kasalar.ChildCount; i++)
            {
                var dial = kasalar.GetChild(i);
                if (!LockWindow(Angle(dial))) continue;
                if (Box(dial) is { } b) b.Enabled = false;
                if (Light(dial) is { } light) light.Color = Green;
            }
            int k = DialUnderPointer(cam);
            if (k >= 0)
            {
                var dial = kasalar.GetChild(k);
                // Only later namesakes follow the held dial, not earlier ones. They turn even
                // inside their lock window, since neither box nor angle is tested here.
                for (int i = k + 1; i < kasalar.ChildCount; i++)
                {
                    var other = kasalar.GetChild(i);
                    if (other.Name != dial.Name) continue;
                    Turn(other);
                    if (Box(other) is { } b) b.Enabled = true;
                }
                Turn(dial);
            }
        }
        else if (!_solved && Solved())
        {
            // Set at once, so later frames with the button up do not record the level end again.
            _solved = true;
            RunRecord.Of(World).LevelEnded(World.ActiveScene.BuildIndex);
            StartRoutine(kasayıac());
        }
    }

    /// <summary>Every dial at 90: dial 0 within its light, dials 1 and 2 within their lock.</summary>
    public bool Solved()
    {
        if (kasalar.ChildCount == 0) return false;
        for (int i = 0; i < kasalar.ChildCount; i++)
        {
            float a = Angle(kasalar.GetChild(i));
            // Dial 0 and dials from 3 on pass at 93; dials 1 and 2 do not.
            if (i is 1 or 2 ? !LockWindow(a) : !LightWindow(a)) return false;
        }
        return true;
    }

    private static void Turn(Node dial) => dial.LocalRotation = Mathx.Mul(dial.LocalRotation, Mathx.Euler(0, 0, TurnStep));

    /// <summary>
    /// Returns -1 without a camera or a hit within 100 units; callers act only on k &gt;= 0.
    /// </summary>
    private int DialUnderPointer(Camera? cam)
    {
        if (cam == null) return -1;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (!World.Physics.Raycast(ray.Origin, ray.Direction, 100f, out hit)) return -1;
        return Kit.ChildIndex(kasalar, hit.Node);
    }

    /// <summary>
    /// The lock's animator starts first, the camera moves after 0.5 s, and the safe's animator
    /// starts 1.5 s in.
    /// </summary>
    public IEnumerator kasayıac()
    {
        kilit.GetComponent<Animator>().Enabled = true;
        yield return new WaitForSeconds(0.5f);
        kamerayıoynatakmı = 1;
        yield return new WaitForSeconds(1f);
        kasa.GetComponent<Animator>().Enabled = true;
    }
}
