using System.Collections;
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Customers;

/// <summary>
/// A bill on its way to the player once collected: it flies to the player, adds its worth to the
/// balance with a haptic pulse (trail copies add nothing) and is destroyed.
/// </summary>
public class parakod : Behaviour
{
    private Scene scene;
    public Vector3 gelcegimizscale;
    public int xxx;
    public int tutorialdamıyız;
    public int viptips;
    public int levelimiz;
    public Node kanvaspara;
    public int musteriparaupgrade;
    private int katmasayısı;
    public Node player;
    public Node pararesmi;
    private Node para2d;
    private Vector3 namepos;

    private string tutorialdamıyızz = "tutorialdamıyızz";
    private string viptipss = "viptipss";
    private string levelimizz = "levelimizz";
    private string musteriparaupgradee = "musteriparaupgradee";

    private static readonly int[] Scene2Worth = { 20, 30, 40 };
    private static readonly int[] Scene1Worth = { 5, 6, 7 };
    private static readonly int[] Level2Worth = { 140, 200, 240 };

    protected override void Start()
    {
        scene = World.ActiveScene;
        xxx = 0;
        gelcegimizscale = Node.LocalScale - new Vector3(0.5f, 0.5f, 0.5f);
        tutorialdamıyız = Settings.GetInt(tutorialdamıyızz, 1);
    }

    protected override void FixedUpdate()
    {
        var target = player.Position;
        if (tutorialdamıyız == 1)
            Node.Position = Mathx.MoveTowards(Node.Position, target, 1.5f);
        else
        {
            Node.Position += (target - Node.Position) * 0.2f;
            Node.LocalScale += (gelcegimizscale - Node.LocalScale) * 0.1f;
        }

        if (Vector3.Distance(Node.Position, target) >= 2f) return;
        levelimiz = karakterkod.OynananLevel(Settings.GetInt(levelimizz, 1));
        viptips = Settings.GetInt(viptipss, 0);
        musteriparaupgrade = Settings.GetInt(musteriparaupgradee, 0);
        katmasayısı = Worth(Node.Name, scene.BuildIndex, levelimiz, viptips, musteriparaupgrade);

        if (BillBundle.Pays(Node) || Node.GetComponent<BillBundle>() != null)
        {
            World.Haptics.Medium();
            player.GetComponent<karakterkod>().parasayısı += Counts(Node, scene.BuildIndex, levelimiz, viptips, musteriparaupgrade);
        }
        var pile = Node.Parent;
        Node.Destroy(Node);
        RemoveEmptiedTips(pile);
    }

    /// <summary>What a bill adds to the balance when it reaches the player: its own worth unless it is a
    /// trail copy, and the bills folded into it.</summary>
    public static int Counts(Node bill, int sceneIndex, int level, int vipTips, int moneyLevel)
    {
        int total = BillBundle.Pays(bill) ? Worth(bill.Name, sceneIndex, level, vipTips, moneyLevel) : 0;
        var bundle = bill.GetComponent<BillBundle>();
        if (bundle != null) total += bundle.Worth(sceneIndex, level, vipTips, moneyLevel);
        return total;
    }

    /// <summary>What the bill would add if it reached the player now, by the store's level and upgrades.</summary>
    public static int CountsNow(Node bill, World world) =>
        Counts(bill, world.ActiveScene.BuildIndex, karakterkod.OynananLevel(world.Settings.GetInt("levelimizz", 1)),
            world.Settings.GetInt("viptipss", 0), world.Settings.GetInt("musteriparaupgradee", 0));

    /// <summary>Worth of a bill by name, scene, level, VIP tips level and customer money level.</summary>
    public static int Worth(string name, int sceneIndex, int level, int vipTips, int moneyLevel)
    {
        // Tips grow tenfold per level: VIP tips level 2 at level 1 gives (20 + 10) * 10 = 300.
        if (name == "tip")
        {
            int p = 1;
            for (int i = 0; i < level; i++) p *= 10;
            return (10 * vipTips + 10) * p;
        }
        int worth = 0;
        bool known = moneyLevel >= 0 && moneyLevel <= 2;
        // The last match wins, so level 2 replaces a scene price: scene 1 with money level 1 gives
        // 6, then 200. A money level outside 0 to 2 yields 0.
        if (sceneIndex == 2 && known) worth = Scene2Worth[moneyLevel];
        if (sceneIndex == 1 && known) worth = Scene1Worth[moneyLevel];
        if (level == 2 && known) worth = Level2Worth[moneyLevel];
        return worth;
    }

    // A VIP's tips object has done its job once its last bill is counted.
    private static void RemoveEmptiedTips(Node pile)
    {
        if (pile == null || pile.IsDestroyed || pile.GetComponent<TipsPile>() == null) return;
        // A destroyed bill can still be listed as a child, so the pile goes only when no child is
        // alive.
        for (int i = 0; i < pile.ChildCount; i++)
            if (!pile.GetChild(i).IsDestroyed) return;
        Node.Destroy(pile);
    }
}
