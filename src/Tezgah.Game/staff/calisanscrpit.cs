using System.Collections;
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Staff;

/// <summary>
/// A hired worker: loads goods at the producer's output, takes them to the shelf that misses the most
/// (one no other worker holds) or, with four shelves in play, now and then to the crafting area, and
/// walks the shelf's chain back. Workers coordinate only through each other's <see cref="mini"/>.
/// </summary>
public class calisanscrpit : Behaviour
{
    public int acılanrafsayısıı;
    public Node craftalanı;
    public int checkcount;
    public Node raflar2;
    public int levelimiz;
    public int hangioyundayız;
    public Node calisan1, calisan2, calisan3;
    private Node hedef2;
    public int yollarcount;
    public Node yollargiderkentakipedilen2;
    public Node yollargiderkentakipedilen;
    private Node sutunrafagidicegikupler;
    private int maxsayı2;
    private Node manavtezgahı;
    public int sutbırakmasayac;
    public Node raflar;
    public Node inekcıktı;
    public Node canta;
    public Node süt;
    public Node player;
    public int sutuvermesayısı;
    public float hızımız;
    public int naptık;
    private Node hedef;
    private int acilanrafsayısı;
    public int maxsınır;
    public int[] guncelrafdurumları = Array.Empty<int>();
    public int[] azrafdurumları = Array.Empty<int>();
    public int count;
    public int min;
    public int mini;
    public int yardımcılarkacıncıupgradehızı;
    public int yardımcılarkacıncıupgradekapasite;
    public int stackhızınagoredeger;

    private string levelimizz = "levelimizz";
    private string hangioyundayızz = "hangioyunn";
    private string acilanrafsayısıı = "acilanrafsayısıı";
    private string yardımcılarkacıncıupgradehızıı = "yardımcılarkacıncıupgradehızıı";
    private string yardımcılarkacıncıupgradekapasitee = "yardımcılarkacıncıupgradekapasitee";

    /// <summary>The worker's animator parameter (0 walks, 1 stands); its figure walks on 0.</summary>
    public const string Napsin = "ciftcinapsın";
    private static readonly WaitForSeconds busy = new(1f);
    private static readonly Vector3 StackTurn = new(0, 0, 90), Upright = Vector3.Zero, Laundry = new(0, 90, 90);
    private static readonly Vector3 ShelfScale = new(0.3f, 0.22f, 0.3f), LoadScale = new(0.09f, 1.2f, 0.09f);
    private karakterkod? kod;
    private Animator? anim;
    private int shelfWait;

    /// <summary>The current walking target while walking out (naptık 0); exposed for tests and bots.</summary>
    public Node? Hedef => hedef;
    /// <summary>The current walking target while walking back (naptık 2).</summary>
    public Node? Hedef2 => hedef2;

    protected override void Start()
    {
        kod = player.GetComponent<karakterkod>();
        anim = Node.ChildCount > 0 ? Node.GetChild(0).GetComponent<Animator>() : null;
        hangioyundayız = Settings.GetInt(hangioyundayızz, 1);
        levelimiz = Settings.GetInt(levelimizz, 1);
        yollarcount = 0;
        sutbırakmasayac = 0;
        sutuvermesayısı = 0;
        naptık = 2;
        getdata();
        check();
    }

    /// <summary>Reads the assistant upgrades; the upgrade actions call it so a purchase applies at once.</summary>
    public void getdata()
    {
        yardımcılarkacıncıupgradehızı = Settings.GetInt(yardımcılarkacıncıupgradehızıı, 0);
        yardımcılarkacıncıupgradekapasite = Settings.GetInt(yardımcılarkacıncıupgradekapasitee, 0);
        hızımız = 0.2f + 0.02f * yardımcılarkacıncıupgradehızı;
        stackhızınagoredeger = 55 - 5 * yardımcılarkacıncıupgradekapasite;
    }

    /// <summary>Chooses the next shelf: the one missing the most goods that the other workers do not hold.</summary>
    public void check()
    {
        acilanrafsayısı = Settings.GetInt(acilanrafsayısıı, 0);
        checkcount++;
        acılanrafsayısıı = Math.Clamp(acilanrafsayısı, 0, 4);   // a stored count below 0 means none open
        maxsınır = acilanrafsayısı;
        if (guncelrafdurumları.Length != acılanrafsayısıı)
        {
            guncelrafdurumları = new int[acılanrafsayısıı];
            azrafdurumları = new int[acılanrafsayısıı];
        }
        hedef2 = inekcıktı;
        // With no shelf open there is nothing to choose: keep to the producer until one opens.
        if (acılanrafsayısıı == 0)
        {
            hedef = inekcıktı;
            return;
        }

        var caps = kod!.masaamaxkapasite;
        for (int k = 0; k < acılanrafsayısıı; k++)
        {
            var volume = StockingVolume(raflar.GetChild(k));
            guncelrafdurumları[k] = volume?.ChildCount ?? 0;
            azrafdurumları[k] = caps[k] - guncelrafdurumları[k];
        }

        mini = 0;
        min = azrafdurumları[0];
        int other1 = OtherMini(0), other2 = OtherMini(1);
        for (int k = 0; k < acılanrafsayısıı; k++)
        {
            var unit = raflar.GetChild(k);
            if (unit.ChildCount < 3 || !unit.GetChild(2).ActiveSelf) continue;
            if (azrafdurumları[k] > min && k != other1 && k != other2)
            {
                mini = k;
                min = azrafdurumları[k];
            }
        }

        yollarcount = 0;
        count = mini;
        // A crafting area not yet shown in the scene cannot be reached: stock the shelf instead.
        bool craftOpen = craftalanı != null && craftalanı.ActiveInHierarchy;
        if (craftOpen && hangioyundayız != 2 && acılanrafsayısıı == 4 && (min == 0 || checkcount % 3 == 2))
            hedef = craftalanı;
        else
            hedef = yollargiderkentakipedilen.GetChild(count).GetChild(0);
    }

    // The mini of the n-th of the other two workers, or −1 when there is none.
    private int OtherMini(int n)
    {
        int seen = 0;
        for (int i = 0; i < 3; i++)
        {
            var w = i == 0 ? calisan1 : i == 1 ? calisan2 : calisan3;
            if (w == null || w == Node) continue;
            if (seen++ != n) continue;
            var other = w.GetComponent<calisanscrpit>();
            return other != null ? other.mini : -1;
        }
        return -1;
    }

    private static Node? StockingVolume(Node unit) =>
        unit.ChildCount > 2 && unit.GetChild(2).ChildCount > 0 ? unit.GetChild(2).GetChild(0) : null;

    // A shelf unit as a target: not the crafting area, and it has children (a way-point has none).
    private bool TargetIsShelf => hedef != null && hedef != craftalanı && hedef != inekcıktı && hedef.ChildCount > 0;

    // ---- per step ----------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        // No shelf open yet: stand at the producer and look again now and then.
        if (acılanrafsayısıı == 0 && naptık == 0)
        {
            Anim(1);
            if (++shelfWait % 60 == 0) check();
            if (acılanrafsayısıı > 0) Anim(0);
            LayOutStack();
            return;
        }
        if (naptık == 0 && hedef != null) Steering.Step(Node, hedef, 3f, hızımız);
        else if (naptık == 2 && hedef2 != null) Steering.Step(Node, hedef2, 3f, hızımız);

        LayOutShelf();
        LayOutStack();
    }

    private void LayOutShelf()
    {
        if (manavtezgahı == null) return;
        int n = manavtezgahı.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var g = manavtezgahı.GetChild(i);
            g.LocalScale = ShelfScale;
            if (maxsayı2 >= 5 || levelimiz == 2)
            {
                if (i < sutunrafagidicegikupler!.ChildCount)
                    g.Position = Mathx.MoveTowards(g.Position, sutunrafagidicegikupler.GetChild(i).Position, 1f);
                g.LocalEulerAngles = maxsayı2 >= 5 && hangioyundayız == 2 ? Laundry : Upright;
            }
            else if (levelimiz == 1)
            {
                g.LocalPosition = Mathx.MoveTowards(g.LocalPosition, new Vector3(1 - 0.7f * i, 2.24f, 0.36f), 0.35f);
                g.LocalEulerAngles = hangioyundayız == 2 ? Laundry : Upright;
            }
        }
    }

    private void LayOutStack()
    {
        int n = canta.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var g = canta.GetChild(i);
            g.LocalPosition = Mathx.MoveTowards(g.LocalPosition, new Vector3(0.28f, 0.3f * i, -0.75f), 0.25f);
            g.LocalEulerAngles = StackTurn;
        }
    }

    // ---- contacts ----------------------------------------------------------------------------

    protected override void OnTriggerStay(Collider other)
    {
        var n = other.Node;
        if (StandsInTarget(n)) TouchBegan(n);
        if (n == inekcıktı) Load();
        if (n == craftalanı) Deliver();
        else if (TargetIsShelf && n == StockingVolume(hedef!)) Unload(n);
    }

    // A target the worker already stands in raises no new contact (a chain's first way-point reaches
    // over the producer, where the worker stops first), so it is reached at once; otherwise the
    // worker would circle inside it for good. Standing at the producer with no shelf open is waiting.
    private bool StandsInTarget(Node n) =>
        (naptık == 0 && hedef != inekcıktı && (n == hedef || (TargetIsShelf && n == StockingVolume(hedef!))))
        || (naptık == 2 && n == hedef2);

    protected override void OnTriggerExit(Collider other)
    {
        var n = other.Node;
        if (inekcıktı != null && n.Parent == inekcıktı.GetChild(0)) sutuvermesayısı = 0;
    }

    private void Load()
    {
        if (canta.ChildCount >= yardımcılarkacıncıupgradekapasite + 1) return;
        sutuvermesayısı++;
        if (sutuvermesayısı % 10 != 0) return;
        var waiting = inekcıktı.GetChild(0);
        var made = Instantiate(süt, waiting);
        made.LocalPosition = Vector3.Zero;
        made.LocalScale = LoadScale;
        waiting.GetChild(0).SetParent(canta, true);
    }

    private void Unload(Node volume)
    {
        maxsayı2 = kod!.masaamaxkapasite[count];
        sutunrafagidicegikupler = hedef!.GetChild(2).GetChild(4).GetChild(0);
        manavtezgahı = volume;
        sutbırakmasayac++;
        if (volume.ChildCount >= kod.masaamaxkapasite[count])
        {
            check();
            return;
        }
        if (canta.ChildCount > 0 && sutbırakmasayac > 5)
        {
            canta.GetChild(0).SetParent(volume, true);
            sutbırakmasayac = 0;
        }
    }

    private void Deliver()
    {
        sutbırakmasayac++;
        if (canta.ChildCount == 0 || sutbırakmasayac < 7) return;
        for (int i = 0; i < canta.ChildCount; i++)
        {
            var g = canta.GetChild(i);
            if (g.ChildCount != 1) continue;
            g.SetParent(craftalanı.GetChild(0), true);
            break;
        }
        sutbırakmasayac = 0;
    }

    protected override void OnTriggerEnter(Collider other) => TouchBegan(other.Node);

    /// <summary>
    /// A contact with n began. Only the stops wait (producer, crafting area, the chosen shelf), so those
    /// continue in a routine; walking past way-points runs inline and allocates nothing.
    /// </summary>
    public void TouchBegan(Node n)
    {
        bool waits = n == inekcıktı || (n == hedef && hedef == craftalanı) || (TargetIsShelf && n == StockingVolume(hedef!));
        if (waits)
        {
            RunRoutine(temas(n));
            return;
        }
        if (n == hedef) AdvanceOutbound();
        if (n == hedef2) StepBack();
    }

    /// <summary>The trigger routine: the four steps in order with the same node; a stop waits 1 s and goes on.</summary>
    public IEnumerator temas(Node n)
    {
        if (n == hedef)
        {
            if (hedef == craftalanı)
            {
                yield return StandBusy();
                Anim(0);
                naptık = 2;
                hedef = inekcıktı;
            }
            else AdvanceOutbound();
        }
        if (n == inekcıktı)
        {
            yield return StandBusy();
            Anim(0);
            check();
            naptık = 0;
        }
        if (TargetIsShelf && n == StockingVolume(hedef!))
        {
            yield return StandBusy();
            yollarcount = yollargiderkentakipedilen.GetChild(count).ChildCount - 1;
            hedef2 = yollargiderkentakipedilen.GetChild(count).GetChild(yollarcount);
            Anim(0);
            naptık = 2;
        }
        if (n == hedef2) StepBack();
    }

    private WaitForSeconds StandBusy()
    {
        Anim(1);
        naptık = 1;
        return busy;
    }

    private void Anim(int value) => anim?.SetInteger(Napsin, value);

    private void AdvanceOutbound()
    {
        var chain = yollargiderkentakipedilen.GetChild(count);
        if (yollarcount < chain.ChildCount - 1)
        {
            yollarcount++;
            hedef = chain.GetChild(yollarcount);
        }
        else hedef = raflar.GetChild(count);
    }

    private void StepBack()
    {
        if (yollarcount <= 0)
        {
            hedef2 = inekcıktı;
            return;
        }
        yollarcount--;
        hedef2 = yollargiderkentakipedilen2.GetChild(count).GetChild(yollarcount);
    }
}
