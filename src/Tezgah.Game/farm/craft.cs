/*
 * Turns goods from an input shelf into products on an output shelf. Each physics step runs
 * ItemInProcess, OutputShelf, then InputShelf, so an item launched by InputShelf starts to fly on
 * the next step. InputShelf fills gidenobje, lays the first curve and sets oynatalımmı;
 * ItemInProcess flies the item along kuplinear and calls Produce, which clears both and lays the
 * second curve; OutputShelf then flies the newest product along kuplinear2. Parts are found by
 * child index, so the station's child order must not change.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Farm;

/// <summary>
/// A crafting station (chicken, cheese machine, windmill). Delivered goods queue on the input shelf;
/// every 150 steps the newest flies into the machine, shrinks while the effects play, and becomes a
/// product that flies to the output shelf, where the player may take it once it is ready.
/// Children by index: 0 input volume (0 holder, 1 slots), 1 output volume (the same), 4 input path,
/// 5/6/7 its points, 8 intake, 9 output path, 10/11/12 its points, 14 effects.
/// </summary>
public class craft : Behaviour
{
    public int levelimiz;
    public string levelimizz = "levelimizz";
    /// <summary>
    /// Whichever of these is this node decides the station's kind, and with it the product template
    /// and the effects.
    /// </summary>
    public Node? makinee, tavukk, yeldegirmenii;
    public Node? player;
    public int dominooynasınmı;
    /// <summary>
    /// Effect states for the current item, rearmed by InputShelf at each launch;
    /// makinebirkezmioynasın steps through 0, 2 and 1, the others drop from 1 to 0.
    /// </summary>
    public int degirmenbirkezmioynasın, tavukbirkezoynasın, makinebirkezmioynasın;
    public Node kuplinear2 = null!;
    /// <summary>
    /// Index of the way point on kuplinear2 that the newest product heads for, as xxx is for the
    /// item on kuplinear; Produce sets both back to 0.
    /// </summary>
    public int xxx2;
    public int xxx;
    public Node kuplinear = null!;
    public int numPoints = 15;
    public Vector3[] positions = new Vector3[15];
    public int counter;
    public Node? yumurta, peynir, ekmek;
    public Node? yumurtamız;
    public int oynatalımmı;
    public Node sutunrafagidicegikupler = null!;
    public int sayı;
    public Node manavtezgahı = null!;
    public Node? gidenobje;
    public Node oluscakparent = null!;
    public Node oluscakyer = null!;

    private const float Raise = 27.5f;
    private static readonly Vector3 ShelfScale = new(0.3f, 0.22f, 0.3f);
    private static readonly Vector3 TurnedZ = new(0, 0, 90), TurnedX = new(90, 0, 0);

    private bool IsMachine => makinee == Node;
    private bool IsWindmill => yeldegirmenii == Node;
    private bool IsChicken => tavukk == Node;

    protected override void Start()
    {
        levelimiz = Settings.GetInt(levelimizz, 1);
        degirmenbirkezmioynasın = 0; tavukbirkezoynasın = 0; makinebirkezmioynasın = 0;
        counter = 0; oynatalımmı = 0; sayı = 0;
        kuplinear = Node.GetChild(4);
        kuplinear2 = Node.GetChild(9);
        manavtezgahı = Node.GetChild(0).GetChild(0);
        sutunrafagidicegikupler = Node.GetChild(0).GetChild(1);
        oluscakparent = Node.GetChild(1).GetChild(0);
        oluscakyer = Node.GetChild(1).GetChild(1);
    }

    public void drawQuadraticLinearCurve() => FlightCurve.Lay(
        Node.GetChild(5).Position, Node.GetChild(6).Position, Node.GetChild(7).Position, numPoints, positions, kuplinear);

    public void drawQuadraticLinearCurve2() => FlightCurve.Lay(
        Node.GetChild(10).Position, Node.GetChild(11).Position, Node.GetChild(12).Position, numPoints, positions, kuplinear2);

    public static Vector3 CalculateQuadraticBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2) => FlightCurve.Point(t, p0, p1, p2);

    private static void Towards(Node n, Vector3 p, float f) => n.Position += (p - n.Position) * f;

    protected override void FixedUpdate()
    {
        ItemInProcess();
        OutputShelf();
        InputShelf();
    }

    // ---- A: the item flying into the machine and being made into a product -------------------

    private void ItemInProcess()
    {
        if (oynatalımmı != 1) return;
        // Counts only while an item is in process and is not reset between items, so the effects
        // and Produce keep to its multiples.
        counter++;
        if (gidenobje == null || gidenobje.IsDestroyed) return;

        var point = kuplinear.GetChild(xxx).Position;
        Towards(gidenobje, point, 0.3f);
        if (Vector3.Distance(gidenobje.Position, point) >= 2f) return;
        // At most one way point is passed per step; the lines below run only when the item is near
        // the last one.
        if (xxx < kuplinear.ChildCount - 1)
        {
            xxx++;
            return;
        }

        MachineEffects();
        gidenobje.LocalScale += (Vector3.Zero - gidenobje.LocalScale) * 0.075f;
        // The product waits for a multiple of 75: an item that arrives at count 40 shrinks until
        // 75, one that arrives at 80 until 150.
        if (counter % 75 == 0) Produce();
    }

    /// <summary>
    /// Called on each step the item spends at the end of its path, so the state fields keep
    /// one-time effects from starting again. At levels other than 1 and 2 only the windmill clip
    /// and the chicken animation at the end can run.
    /// </summary>
    private void MachineEffects()
    {
        var fx = Node.GetChild(14);
        if (levelimiz == 2)
        {
            if (counter % 6 == 0 && makinebirkezmioynasın == 0)
            {
                if (IsMachine) { PlayParticles(fx); makinebirkezmioynasın = 2; }
                if (IsWindmill) { PlayClip(fx.GetChild(2)); makinebirkezmioynasın = 2; }
            }
            // A multiple of 6 is also even, so this can run in the same step that set the state to
            // 2. A windmill stays at 2, so on even counts its particles start again if they have
            // stopped.
            if (counter % 2 == 0 && makinebirkezmioynasın == 2)
            {
                if (IsMachine && !Playing(fx.GetChild(2)))
                {
                    PlayClip(fx.GetChild(4));
                    fx.GetChild(2).GetComponent<AnimationPlayer>()?.Play();
                    makinebirkezmioynasın = 1;
                }
                if (IsWindmill) { PlayParticles(fx); makinebirkezmioynasın = 2; }
            }
        }
        else if (levelimiz == 1)
        {
            if (counter % 2 == 0 && makinebirkezmioynasın == 0 && IsMachine)
            {
                PlayParticles(fx);
                makinebirkezmioynasın = 2;
            }
            // The state turns 2 on an even count, but the clip waits for a multiple of 6:
            // particles at 8, clip at 12.
            if (counter % 6 == 0 && makinebirkezmioynasın == 2 && IsMachine)
            {
                PlayClip(fx.GetChild(2));
                makinebirkezmioynasın = 1;
            }
        }
        if (counter % 6 == 0 && degirmenbirkezmioynasın == 1 && IsWindmill)
        {
            PlayClip(fx);
            degirmenbirkezmioynasın = 0;
        }
        if (counter % 4 == 0 && tavukbirkezoynasın == 1 && IsChicken)
        {
            Node.GetComponent<Animator>()?.SetBool("isAttacking", true);
            tavukbirkezoynasın = 0;
        }
    }

    private static bool Playing(Node n) => n.GetComponent<AnimationPlayer>()?.IsPlaying ?? false;

    private static void PlayClip(Node n)
    {
        var clip = n.GetComponent<AnimationPlayer>();
        if (clip != null && !clip.IsPlaying) clip.Play();
    }

    private static void PlayParticles(Node fx)
    {
        var p = fx.GetChild(3).GetComponent<ParticleEffect>();
        if (p != null && !p.IsPlaying) p.Play();
    }

    private void Produce()
    {
        var template = IsChicken ? yumurta : IsMachine ? peynir : IsWindmill ? ekmek : null;
        // Without a template nothing is cleared, so the item stays in process and this is tried
        // again 75 counts later.
        if (template == null) return;
        var product = Instantiate(template, Node);
        product.LocalPosition = Vector3.Zero;
        if (product.GetComponent<okeymi>() == null) product.AddComponent<okeymi>();
        yumurtamız = product;

        Destroy(gidenobje!);
        gidenobje = null;
        xxx = 0; oynatalımmı = 0; xxx2 = 0;

        // Counted before the product joins the shelf, so n is the index it will get: with 5 slots
        // and 7 products there, it goes to slot 2.
        int n = oluscakparent.ChildCount;
        int m = oluscakyer.ChildCount;
        var start = Node.GetChild(10);
        var end = Node.GetChild(12);
        start.Position = Node.GetChild(8).Position;
        end.Position = oluscakyer.GetChild(n % m).Position;
        Node.GetChild(11).Position = (start.Position + end.Position) / 2f + new Vector3(0, Raise, 0);
        drawQuadraticLinearCurve2();

        product.SetParent(oluscakparent, true);
        if (IsChicken) Node.GetComponent<Animator>()?.SetBool("isAttacking", false);
    }

    // ---- B: the output shelf -------------------------------------------------------------------

    private void OutputShelf()
    {
        int count = oluscakparent.ChildCount;
        if (count < 1) return;
        var last = oluscakparent.GetChild(count - 1);
        if (last.IsDestroyed) return;

        int kind = last.ChildCount;
        last.LocalScale = ShelfScale;
        last.LocalEulerAngles = Vector3.Zero;
        if (kind == 2)
        {
            if (levelimiz == 1) { last.LocalScale = new Vector3(0.15f, 0.3f, 0.3f); last.LocalEulerAngles = TurnedZ; }
            else { last.LocalScale = new Vector3(0.4f, 0.1f, 0.3f); last.LocalEulerAngles = Vector3.Zero; }
        }
        if (levelimiz == 2 && kind == 4) { last.LocalScale = new Vector3(1.1f, 0.6f, 0.3f); last.LocalEulerAngles = TurnedX; }

        int m = oluscakyer.ChildCount;
        // While this is 1, ready products ease to the slot of their current index, so gaps close
        // after one is taken; it is cleared once the player is over 50 away.
        if (dominooynasınmı == 1)
        {
            for (int i = 0; i < count; i++)
            {
                var p = oluscakparent.GetChild(i);
                var flag = p.GetComponent<okeymi>();
                if (flag != null && flag.okeymiyiz == 1) Towards(p, oluscakyer.GetChild(i % m).Position, 0.1f);
            }
            if (player != null && Vector3.Distance(Node.Position, player.Position) > 50f) dominooynasınmı = 0;
        }

        // Only the newest product flies. Once ready it is no longer pulled to the path, which
        // leaves it free for the easing above.
        var ready = last.GetComponent<okeymi>();
        var point = kuplinear2.GetChild(xxx2).Position;
        if (ready == null || ready.okeymiyiz != 1) Towards(last, point, 0.3f);
        if (Vector3.Distance(last.Position, point) < 2f)
        {
            // At the last way point a product is marked ready, unless the shelf holds more than
            // 50, in which case it is destroyed.
            if (xxx2 < kuplinear2.ChildCount - 1) xxx2++;
            else if (count > 50) Destroy(last);
            else if (ready != null) ready.okeymiyiz = 1;
        }
    }

    // ---- C: the input shelf --------------------------------------------------------------------

    private void InputShelf()
    {
        int c = manavtezgahı.ChildCount;
        if (c < 1) return;
        int m = sutunrafagidicegikupler.ChildCount;
        var newest = manavtezgahı.GetChild(c - 1);
        // Only the two newest goods are eased; this method leaves older ones where they last were.
        QueueItem(newest, c - 1, m);
        if (c > 1) QueueItem(manavtezgahı.GetChild(c - 2), c - 2, m);

        // Counts only steps with goods on the shelf and keeps its value while the shelf is empty:
        // 100 steps, a gap, then 50 more launch an item.
        sayı++;
        if (sayı % 150 != 0 || newest.IsDestroyed) return;
        gidenobje = newest;
        // Taken off the shelf so that QueueItem no longer pulls it back to its slot; the curve
        // starts from wherever the item is now.
        newest.SetParent(Node, true);
        var start = Node.GetChild(5);
        var end = Node.GetChild(7);
        start.Position = newest.Position;
        end.Position = Node.GetChild(8).Position;
        Node.GetChild(6).Position = (end.Position + start.Position) / 2f + new Vector3(0, Raise, 0);
        drawQuadraticLinearCurve();
        makinebirkezmioynasın = 0; degirmenbirkezmioynasın = 1; tavukbirkezoynasın = 1;
        oynatalımmı = 1;
    }

    private void QueueItem(Node item, int index, int slots)
    {
        if (item.IsDestroyed) return;
        int kind = item.ChildCount;
        item.LocalScale = ShelfScale;
        item.LocalEulerAngles = Vector3.Zero;
        if (kind == 2) { item.LocalScale = new Vector3(0.15f, 0.3f, 0.3f); item.LocalEulerAngles = TurnedZ; }
        if (levelimiz == 2 && kind == 3) { item.LocalScale = new Vector3(0.9f, 1.2f, 0.9f); item.LocalEulerAngles = TurnedX; }
        var slot = sutunrafagidicegikupler.GetChild(index % slots).Position;
        Towards(item, slot, 0.3f);
        // The shelf keeps about 50 items: the overflow vanishes at its slot.
        if (index >= 50 && Vector3.Distance(item.Position, slot) < 1f) Destroy(item);
    }
}
