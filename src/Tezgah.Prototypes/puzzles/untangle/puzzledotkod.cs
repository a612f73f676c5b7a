/*
 * Runs a tap-to-swap puzzle as a small state machine kept in int flags, which Update steps once a
 * frame. A frame redraws the lines from the dots' current positions, tests for the win, moves the
 * lifted or swapping dots, and only then reads a press. The crossing count is not worked out here:
 * the kodcollider boxes on the lines raise and lower it from their trigger callbacks, and stay
 * unfitted while animasyonbaslasınmı is 1. topsepeti must be set before Start runs.
 */
#nullable enable
using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.Untangle;

/// <summary>
/// Four dots joined by four lines. Tap a dot (it lifts), tap another: they trade places. Once no line
/// crosses another, every dot bursts in turn.
/// </summary>
public sealed class puzzledotkod : Behaviour
{
    public int yukarıkaldıralımmı;
    public Vector3 yukarıvector;
    public int birkez;
    public int level;
    public int butonahicbasıldımı;
    public int carpısmasayısı;
    public int artırım;
    public Node topsepeti = null!;
    public Vector3 dorduncununyeri;
    /// <summary>
    /// Where the first dot stood before it lifted; the second dot flies here.
    /// </summary>
    public Vector3 ücüncününyeri;
    public int animasyonbaslasınmı;
    public Node? ilkyerinolduguobje;
    public Node? ikinciyerinolduguobje;
    public int tıklamasayısı;
    private RaycastHit hit;

    /// <summary>Which dots each line joins, for level 1 (point 0 first).</summary>
    public static readonly (int a, int b)[] Level1 = { (0, 3), (1, 2), (0, 1), (2, 3) };

    protected override void Start()
    {
        yukarıkaldıralımmı = artırım = tıklamasayısı = birkez = butonahicbasıldımı = carpısmasayısı = 0;
        level = 1;
        levelfonksiyonu();
    }

    public void levelfonksiyonu()
    {
        if (level != 1) return;
        // Swapping dots 0 and 3, for example, turns the diagonals (0, 1) and (2, 3) into the
        // bottom and top sides.
        for (int i = 0; i < Level1.Length && i < Node.ChildCount; i++)
        {
            var line = Node.GetChild(i).GetComponent<LineRenderer>();
            if (line == null) continue;
            line.PositionCount = 2;
            line.SetPosition(0, topsepeti.GetChild(Level1[i].a).LocalPosition);
            line.SetPosition(1, topsepeti.GetChild(Level1[i].b).LocalPosition);
        }
    }

    protected override void Update()
    {
        levelfonksiyonu();
        // The count also starts at 0, before any trigger has reported, so a press must come first;
        // birkez stops the routine from starting again every frame.
        if (carpısmasayısı == 0 && butonahicbasıldımı == 1 && birkez == 0)
        {
            StartRoutine(bitmefonksiyonu());
            birkez = 1;
        }
        if (yukarıkaldıralımmı == 1 && ilkyerinolduguobje != null)
            ilkyerinolduguobje.LocalPosition = Mathx.Slerp(ilkyerinolduguobje.LocalPosition, yukarıvector, 0.2f);
        if (animasyonbaslasınmı == 1 && ilkyerinolduguobje != null && ikinciyerinolduguobje != null)
        {
            ilkyerinolduguobje.LocalPosition = Mathx.Slerp(ilkyerinolduguobje.LocalPosition, dorduncununyeri, 0.08f);
            ikinciyerinolduguobje.LocalPosition = Mathx.Slerp(ikinciyerinolduguobje.LocalPosition, ücüncününyeri, 0.08f);
            // Only the first dot's distance ends the swap. Until then the return drops presses, so
            // the picks cannot change in flight.
            if (Vector3.Distance(ilkyerinolduguobje.LocalPosition, dorduncununyeri) < 0.01f) animasyonbaslasınmı = 0;
            else return;
        }
        if (!Input.GetMouseButtonDown(0)) return;
        butonahicbasıldımı = 1;
        var cam = Camera.Main(World);
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (!World.Physics.Raycast(ray.Origin, ray.Direction, 100f, out hit)) return;
        var dot = hit.Node;
        if (dot == null || dot.Parent != topsepeti) return;
        tıklamasayısı++;
        // Odd taps pick and even taps swap; a miss is not counted, so it leaves a lifted dot
        // waiting.
        if (tıklamasayısı % 2 == 1)
        {
            ilkyerinolduguobje = dot;
            ücüncününyeri = dot.LocalPosition;
            yukarıvector = new Vector3(dot.LocalPosition.X, dot.LocalPosition.Y, 13);
            yukarıkaldıralımmı = 1;
        }
        else
        {
            // Left on, the lift would pull the dot towards z 13 against the swap.
            yukarıkaldıralımmı = 0;
            ikinciyerinolduguobje = dot;
            // The lifted dot tapped again goes back to its own place; aiming it at its lifted spot
            // while it also heads home would never settle, and the puzzle would wait for ever.
            dorduncununyeri = dot == ilkyerinolduguobje ? ücüncününyeri : dot.LocalPosition;
            animasyonbaslasınmı = 1;
        }
    }

    private IEnumerator bitmefonksiyonu()
    {
        RunRecord.Of(World).LevelEnded(World.ActiveScene.BuildIndex);
        // Bursts start 0.3 seconds apart, so the fourth comes about 0.9 seconds after the first.
        for (int i = 0; i < topsepeti.ChildCount; i++)
        {
            topsepeti.GetChild(i).GetChild(0).GetComponent<ParticleEffect>()?.Play();
            yield return new WaitForSeconds(0.3f);
        }
    }
}
