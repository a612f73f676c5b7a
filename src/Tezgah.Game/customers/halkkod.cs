using System.Collections;
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Customers;

/// <summary>
/// A customer: waits its start delay, walks its shelf's chain, takes goods, hands the shelf on,
/// walks back to the desk, pays (queue or cashier) and leaves. The payment half lives in
/// halkkod.payment.cs.
/// </summary>
public partial class halkkod : Behaviour
{
    private Scene scene;
    public Node kapı, kapı2;
    public Node bos;
    public Node objebos;
    public Node yollargiderkentakipedilen;
    public Node yollardonerkentakipedilen;
    public Vector3 scaleimiz;
    public Node objeviptips;
    public int kacıncıchıldız;
    public int birkerelikmi;
    public int tekmi;
    public int paramımasadanalmamı;
    private int xxx;
    public int atalımmıparayı;
    public Node kuplinear;
    private int numPoints = 15;
    private Vector3[] positions = new Vector3[15];
    private int xx;
    public Node paratarget2;
    public int gidelimmi;
    public int levelimiz;
    public int okeymiyim;
    public Node kamera;
    public int tutorialdamıyız;
    public Node anaparent;
    public Node parentımız;
    public Node masa;
    public int kasiyeriactıkmı;
    private Node instantieteolantipsler;
    private Animator anim;
    public int vipmiyiz;
    public int vippopularite;
    public int ikilionaylımı;
    public int random2;
    public int ucluonaylımı;
    public int yollarcount;
    public int yollarcount2;
    public int musterikacıncıupgradekapasite;
    public int musterikacıncıupgradehız;
    public int instantiateedilmelimi;
    public float hızımız;
    public Node player;
    public Node cüzdan;
    public Node raflar;
    public Node hedef2;
    private Node hedef22;
    public Node hedef4;
    public Node sepetimiz2;
    public Node sepetimiz;
    public int geldikmi;
    public Node hedef;
    public int count;
    private Node süt, süt2, süt3;
    private int onetimemı;
    private int acilanrafsayısı;
    public int maxsınır;
    public int randomvip;
    public int[] guncelrafdurumları = new int[19];

    private string levelimizz = "levelimizz";
    private string tutorialdamıyızz = "tutorialdamıyızz";
    private string kasiyeriactıkmıı = "kasiyeriactıkmıı";
    private string vippopularitee = "vippopularitee";
    private string musterikacıncıupgradekapasitee = "musterikacıncıupgradekapasitee";
    private string musterikacıncıupgradehızz = "musterikacıncıupgradehızz";
    private string acilanrafsayısıı = "acilanrafsayısıı";

    public Node taslakmusteri;
    public Node yollargiderkentakipedilen2;
    public Node yollardonerkentakipedilen2;
    public Node paratarget;
    public Node raflar2;
    public int viptisibaslatalımmı;

    private const string Napsin = "musterinapsın";
    // Waits are immutable, so one instance of each serves every routine.
    private static readonly WaitForSeconds wait01 = new(0.1f), wait05 = new(0.5f), wait1 = new(1f),
        wait3 = new(3f), wait4 = new(4f), wait5 = new(5f), wait10 = new(10f);
    private static readonly Vector3 VipSlot = new(0.11f, 0.05f, 0f);
    private static readonly Vector3 Flat = new(90f, 90f, 0f);

    // ---- start -------------------------------------------------------------------------------

    // Runs in the frame the customer is copied in: its baskets get their child lists with the rest
    // of its arrival, not in the step the first good lands in them.
    protected override void Awake()
    {
        sepetimiz?.ReserveChildren(3);
        sepetimiz2?.ReserveChildren(VipBasketRoom);
    }

    // A VIP takes a whole shelf: room for a full one.
    private const int VipBasketRoom = 16;

    protected override void Start()
    {
        scene = World.ActiveScene;
        süt2 = null;
        süt3 = null;
        scaleimiz = new Vector3(0.1f, 0.1f, 0.1f);
        birkerelikmi = 1;
        tekmi = 1;
        xxx = 0;
        kuplinear = Node.GetChild(4);
        gidelimmi = 0;
        // The delay routine decides on the saved level at once, so the level is read before it starts.
        levelimiz = karakterkod.OynananLevel(Settings.GetInt(levelimizz, 1));
        tutorialdamıyız = Settings.GetInt(tutorialdamıyızz, 1);
        RunRoutine(ıneumstart());
        okeymiyim = 0;
        anim = Node.GetChild(0).GetComponent<Animator>();
        yollarcount = 0;
        yollarcount2 = 0;
        getdata();
        instantiateedilmelimi = 0;
        acilanrafsayısı = Settings.GetInt(acilanrafsayısıı, 0);
        onetimemı = 0;
        geldikmi = 0;
        // The copy brought its own array (copies clone arrays); it starts empty as a new one would.
        if (guncelrafdurumları is { Length: 19 }) Array.Clear(guncelrafdurumları);
        else guncelrafdurumları = new int[19];
        maxsınır = acilanrafsayısı;
        int shelves = Math.Min(raflar.ChildCount, guncelrafdurumları.Length);
        for (int k = 0; k < shelves; k++) guncelrafdurumları[k] = Volume(k).ChildCount;
        hedef = yollargiderkentakipedilen.GetChild(count).GetChild(0);
        hedef22 = hedef2;
        TakeDoorPlace();
    }

    // ---- waiting places ----------------------------------------------------------------------

    // Customers made at once would wait their start delay, and then walk, on one spot, drawn as one:
    // each waits at its own place of a line that runs from the spawn away from the way in.
    private const float DoorSpacing = 4f;
    private int doorPlace = -1, deskPlace = -1;

    private void TakeDoorPlace()
    {
        var group = anaparent != null ? anaparent.GetComponent<musterilerparent>() : null;
        if (group == null) return;
        doorPlace = group.Door.Take(this);
        if (doorPlace == 0) return;
        var away = Node.Position - hedef.Position;
        away.Y = 0;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Node.Forward;
        Node.Position += away * (DoorSpacing * doorPlace);
    }

    private void LeaveDoorPlace()
    {
        anaparent?.GetComponent<musterilerparent>()?.Door.Release(this, doorPlace);
        doorPlace = -1;
    }

    // A customer paying the cashier stands at the desk for a second; one that comes while others pay
    // there takes the queue place behind them.
    private koddd Desk => parentımız != null ? parentımız.GetComponent<koddd>() : null;

    private void TakeDeskPlace() => deskPlace = Desk?.Payers.Take(this) ?? -1;

    private void LeaveDeskPlace()
    {
        Desk?.Payers.Release(this, deskPlace);
        deskPlace = -1;
    }

    private void EaseToDeskPlace()
    {
        var desk = Desk;
        if (deskPlace <= 0 || desk == null) return;
        koddd.EaseTo(Node, desk.Place(deskPlace));
    }

    protected override void OnDestroy()
    {
        LeaveDoorPlace();
        LeaveDeskPlace();
    }

    public void getdata()
    {
        kasiyeriactıkmı = Settings.GetInt(kasiyeriactıkmıı, 0);
        vipmiyiz = 0;
        vippopularite = Settings.GetInt(vippopularitee, 0);
        randomvip = Random.Range(1, 250);
        if (vippopularite >= 1 && randomvip < 5 * vippopularite + 10)
        {
            vipmiyiz = 1;
            Node.GetChild(0).SetActive(false);
            Node.GetChild(3).SetActive(true);
        }
        ikilionaylımı = 0;
        ucluonaylımı = 0;
        musterikacıncıupgradekapasite = Settings.GetInt(musterikacıncıupgradekapasitee, 0);
        musterikacıncıupgradehız = Settings.GetInt(musterikacıncıupgradehızz, 0);
        hızımız = 0.25f + 0.02f * musterikacıncıupgradehız;
        if (musterikacıncıupgradekapasite == 2)
        {
            random2 = Random.Range(-1, 12);
            if (random2 >= 6 && random2 <= 9) ikilionaylımı = 1;
            else if (random2 >= 10) ucluonaylımı = 1;
        }
        else if (musterikacıncıupgradekapasite == 1)
        {
            random2 = Random.Range(1, 6);
            if (random2 == 2) ikilionaylımı = 1;
        }
    }

    /// <summary>The start delay: at level 1 it depends on the opened areas and the shelf; then the customer walks.</summary>
    public IEnumerator ıneumstart()
    {
        WaitForSeconds wait;
        if (levelimiz == 2) wait = wait3;
        else if (levelimiz == 1)
        {
            if (Player.acilanalansayısı <= 1) wait = wait3;
            else if (count <= 3) wait = wait10;
            else if (count <= 7) wait = wait5;
            else if (count <= 11) wait = wait4;
            else wait = wait3;
        }
        else yield break;
        yield return wait;
        gidelimmi = 1;
        LeaveDoorPlace();
    }

    // ---- per step ----------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (atalımmıparayı == 1)
        {
            if (paramımasadanalmamı == 1) MoneyFlight();
            if (paramımasadanalmamı == 2) GoodsFlight();
        }
        if (gidelimmi != 1) return;

        if (instantiateedilmelimi == 1 && instantieteolantipsler != null && !instantieteolantipsler.IsDestroyed)
        {
            var shelf = raflar.GetChild(count).Position;
            var to = new Vector3(shelf.X - 5f, shelf.Y, shelf.Z - 5f);
            var p = instantieteolantipsler.Position;
            instantieteolantipsler.Position = p + (to - p) * 0.1f;
        }

        switch (geldikmi)
        {
            case 0:
                Steer(hedef, 3f);
                break;
            case 1:
                if (vipmiyiz != 1) SettleGoods();
                break;
            case 404:
                if (vipmiyiz == 1) SettleVipBasket();
                break;
            case 2:
                if (scene.BuildIndex == 1 && Present(süt)) süt.SetActive(false);
                Steer(hedef2, 5f);
                break;
            case 3:
                EaseToDeskPlace();
                break;
            case 4:
                Steer(hedef4, 5f);
                break;
        }
    }

    /// <summary>Turns toward the target's horizontal direction by at most maxDegrees, then walks forward one step.</summary>
    private void Steer(Node target, float maxDegrees) => Steering.Step(Node, target, maxDegrees, hızımız);

    // Goods that have reached the basket only ease onto its spot, which rides with the customer; once
    // there (closer than anyone can see) they rest until the customer pays instead of being eased
    // every step of the walk back.
    private bool goodsAtRest;
    private const float RestDistanceSq = 1e-6f;

    private void GoodsFlight()
    {
        // Nothing taken: no flight (the curve point is not even read).
        if (goodsAtRest || !Present(süt)) return;
        Vector3 point = kuplinear.GetChild(xxx).Position;
        süt.Position += (point - süt.Position) * 0.3f;
        var lead = süt.Position;
        if (Present(süt2)) süt2.Position += (lead - süt2.Position) * 0.3f;
        if (Present(süt3)) süt3.Position += (lead - süt3.Position) * 0.3f;
        if (Vector3.Distance(lead, point) >= 2f) return;
        if (xxx < kuplinear.ChildCount - 1)
        {
            xxx++;
            return;
        }
        süt.SetParent(sepetimiz);
        if (Present(süt2)) süt2.SetParent(sepetimiz);
        if (Present(süt3)) süt3.SetParent(sepetimiz);
        goodsAtRest = AtRest(süt, point) && AtRest(süt2, lead) && AtRest(süt3, lead);
    }

    private static bool AtRest(Node? good, Vector3 spot) => !Present(good) || Vector3.DistanceSquared(good!.Position, spot) < RestDistanceSq;

    private void SettleGoods()
    {
        if (Present(süt))
        {
            süt.LocalEulerAngles = scene.BuildIndex == 1 ? new Vector3(0f, 0f, 90f) : Vector3.Zero;
            SettleTurnAndScale(süt);
            if (scene.BuildIndex == 1)
                süt.LocalScale += (scaleimiz / 1.5f - süt.LocalScale) * 0.1f;
        }
        if (Present(süt2)) { süt2.LocalEulerAngles = Vector3.Zero; SettleTurnAndScale(süt2); }
        if (Present(süt3)) { süt3.LocalEulerAngles = Vector3.Zero; SettleTurnAndScale(süt3); }
    }

    private void SettleTurnAndScale(Node good)
    {
        int kind = good.ChildCount;
        if (kind == 4) good.LocalEulerAngles = Flat;
        if (levelimiz == 2 && kind == 5) good.LocalEulerAngles = Flat;
        good.LocalScale += (scaleimiz - good.LocalScale) * 0.1f;
    }

    private void SettleVipBasket()
    {
        for (int i = 0; i < sepetimiz2.ChildCount; i++)
        {
            var g = sepetimiz2.GetChild(i);
            g.LocalPosition += (VipSlot - g.LocalPosition) * 0.1f;
            g.LocalEulerAngles = Vector3.Zero;
            g.LocalScale += (scaleimiz - g.LocalScale) * 0.15f;
        }
    }

    // ---- contacts ----------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other) => TouchBegan(other.Node);

    /// <summary>
    /// A trigger contact with n began. The checks run at once; only a touch of the own shelf, which
    /// waits, continues in a routine, so walking past way-points and doors allocates nothing.
    /// </summary>
    public void TouchBegan(Node n)
    {
        ContactChecks(n);
        if (n == Volume(count)) RunRoutine(temas(n));
        else ReturnStep(n);
    }

    private void ContactChecks(Node n)
    {
        if (n == kapı || n == kapı2)
            n.GetComponent<Animator>()?.Play(0);

        // Only a customer walking back with goods queues: a later contact (goods riding in the
        // basket, or the desk touched again while queued) must not fill the wallet twice.
        if (kasiyeriactıkmı != 1 && n == masa && geldikmi == 2 && GoodsCarried() >= 1)
        {
            TutorialHint();
            JoinQueue();
            FillWallet();
        }

        if (n == hedef)
        {
            var chain = yollargiderkentakipedilen.GetChild(count);
            if (yollarcount < chain.ChildCount - 1)
            {
                yollarcount++;
                hedef = chain.GetChild(yollarcount);
            }
            else hedef = raflar.GetChild(count);
        }
    }

    /// <summary>The shelf visit of a contact; several visits may wait at once and share the fields.</summary>
    public IEnumerator temas(Node n)
    {
        var volume = Volume(count);
        if (n == volume)
        {
            guncelrafdurumları[count] = volume.ChildCount;
            geldikmi = 404;
            anim.SetInteger(Napsin, 1);
            yield return wait05;

            if (onetimemı != 1)
            {
                if (vipmiyiz == 1) TakeVipBasket(volume);
                else
                {
                    TakeGoods(volume);
                    yield return wait05;
                }
                HandOnShelf(volume);
                onetimemı = 1;
            }

            yield return wait1;
            anim.SetInteger(Napsin, 0);
            hedef2 = yollardonerkentakipedilen.GetChild(count).GetChild(yollarcount2);
            geldikmi = 2;
        }
        ReturnStep(n);
    }

    private void TakeVipBasket(Node volume)
    {
        instantieteolantipsler = Node.Instantiate(objeviptips, objebos, Node.Position, Quaternion.Identity);
        if (instantieteolantipsler.GetComponent<TipsPile>() == null) instantieteolantipsler.AddComponent<TipsPile>();
        instantiateedilmelimi = 1;
        for (int i = volume.ChildCount - 1; i >= 0; i--)
        {
            var good = volume.GetChild(i);
            Untouchable(good);
            good.SetParent(sepetimiz2);
        }
    }

    private void TakeGoods(Node volume)
    {
        int have = guncelrafdurumları[count];
        if (have >= 1) süt = Take(volume);
        if (have >= 2 && ikilionaylımı == 1) süt2 = Take(volume);
        if (have >= 3 && ucluonaylımı == 1)
        {
            süt2 = Take(volume);
            süt3 = Take(volume);
        }
        paramımasadanalmamı = 2;
        goodsAtRest = false;
        if (Present(süt))
        {
            Node.GetChild(5).Position = süt.Position;
            scaleimiz = süt.LocalScale - new Vector3(0.03f, 0.03f, 0.03f);
        }
        Node.GetChild(7).Position = sepetimiz.Position;
        Node.GetChild(6).Position = Midpoint(5, 7) + new Vector3(0f, 27.5f, 0f);
        drawQuadraticLinearCurve();
        atalımmıparayı = 1;
        geldikmi = 1;
    }

    // An emptied shelf waits for stock; otherwise a successor comes for it.
    private void HandOnShelf(Node volume)
    {
        if (volume.ChildCount == 0)
        {
            volume.Name = "go";
            volume.GetComponent<masascript>().sayıı = 1;
        }
        else
        {
            // Run on the group so the successor still comes if this customer is gone first.
            var group = anaparent.GetComponent<musterilerparent>();
            if (group != null) group.RunRoutine(instantiateedelim());
            else RunRoutine(instantiateedelim());
        }
    }

    private void ReturnStep(Node n)
    {
        if (n == hedef2)
        {
            var back = yollardonerkentakipedilen.GetChild(count);
            if (yollarcount2 < back.ChildCount - 1)
            {
                yollarcount2++;
                hedef2 = back.GetChild(yollarcount2);
            }
            else hedef2 = hedef22;
            if (hedef2 == hedef22 && n == hedef2 && geldikmi == 2) RunRoutine(kasiyerodeme());
        }
    }

    private void TutorialHint()
    {
        if (tutorialdamıyız != 1) return;
        var group = anaparent.GetComponent<musterilerparent>();
        if (group == null || group.musterisayısı != 1) return;
        var k = Player;
        var cam = kamera.GetComponent<kameratakip>();
        cam.player = k.ok1;
        cam.degistir();
        k.ok1.SetActive(true);
        k.hedef = k.ok1;
        k.okkkkk.SetActive(true);
    }

    private void JoinQueue()
    {
        Node.SetParent(parentımız);
        SetCollider(false);
        geldikmi = 3;
    }

    /// <summary>The successor for this customer's shelf arrives five seconds after the visit.</summary>
    public IEnumerator instantiateedelim()
    {
        yield return wait5;
        var copy = Node.Instantiate(anaparent.GetChild(0), anaparent);
        copy.SetActive(true);
        copy.GetComponent<halkkod>().count = count;
        anaparent.GetComponent<musterilerparent>().musterisayısı++;
    }

    // ---- curve -------------------------------------------------------------------------------

    public Vector3 CalculateQuadraticBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2) => FlightCurve.Point(t, p0, p1, p2);

    public void drawQuadraticLinearCurve()
    {
        var p0 = Node.GetChild(5).Position;
        var p1 = Node.GetChild(6).Position;
        var p2 = Node.GetChild(7).Position;
        FlightCurve.Lay(p0, p1, p2, numPoints, positions, kuplinear);
    }

    // ---- helpers -----------------------------------------------------------------------------

    private karakterkod Player => player.GetComponent<karakterkod>();

    private Node Volume(int shelf) => raflar.GetChild(shelf).GetChild(2).GetChild(0);

    private static bool Present(Node n) => n != null && !n.IsDestroyed;

    private Node Take(Node volume)
    {
        if (volume.ChildCount == 0) return null;
        var good = volume.GetChild(volume.ChildCount - 1);
        Untouchable(good);
        good.SetParent(bos);
        return good;
    }

    // A taken good rides with the customer's body: its own boxes would raise contacts as the customer's.
    private static void Untouchable(Node good)
    {
        var box = good.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        for (int i = 0; i < good.ChildCount; i++)
        {
            var b = good.GetChild(i).GetComponent<BoxCollider>();
            if (b != null) b.Enabled = false;
        }
    }

    private Vector3 Midpoint(int a, int b) => (Node.GetChild(a).Position + Node.GetChild(b).Position) * 0.5f;

    private void SetCollider(bool on)
    {
        var box = Node.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = on;
    }

    /// <summary>Goods this customer holds: both baskets and any taken good still on its way to the basket.</summary>
    private int GoodsCarried()
    {
        int n = sepetimiz.ChildCount + sepetimiz2.ChildCount;
        if (InFlight(süt)) n++;
        if (InFlight(süt2)) n++;
        if (InFlight(süt3)) n++;
        return n;
    }

    private bool InFlight(Node good) => Present(good) && good.Parent != sepetimiz;
}

/// <summary>Marks a VIP tips object, so that it is removed once its last bill has been counted.</summary>
public sealed class TipsPile : Component { }
