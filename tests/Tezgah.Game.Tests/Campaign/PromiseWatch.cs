using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Campaign;

/// <summary>
/// The game's promises, checked after every frame of a real run as a player would see them break:
/// <list type="bullet">
/// <item>money is conserved: every change of the balance is a collected bill (a sale, a tip, a pile)
/// at its worth, a payment into a zone, an upgrade or a hire at its listed price, each once, or the
/// level end's floor of 100;</item>
/// <item>every hired worker and every customer keeps making progress: a worker's load changes
/// within a bound while a shelf it serves has room, a customer leaves within a bound;</item>
/// <item>prices, hires and level follow the shop that is open.</item>
/// </list>
/// It only reads the scene and the store; the first broken promise is kept with its time.
/// </summary>
public sealed class PromiseWatch
{
    // A working worker goes longest without a change of load when shelves the player filled meanwhile
    // turn it away twice (each time it walks back along its new choice's chain to the producer) before
    // a trip to the machine: about a minute over many seeded campaigns. A stalled one never changes.
    public const double WorkerBound = 90, CustomerBound = 150;

    public string? Broken { get; private set; }
    public double WorstWorkerWait { get; private set; }
    public double WorstCustomerStay { get; private set; }
    public int Frames { get; private set; }
    /// <summary>False: money and prices only (a hostile player may leave customers waiting at the desk for good).</summary>
    public bool WatchProgress { get; init; } = true;

    private karakterkod? _k;
    private Scene? _scene;
    private Node? _tips;
    private float _balance;
    private bool _levelEnded;
    private readonly float[] _zones = new float[32];
    private readonly int[] _levels = new int[9];
    private readonly int[] _hires = new int[4];
    private readonly HashSet<Node> _bills = new();
    private readonly Dictionary<Node, double> _customers = new();
    private readonly double[] _workerSince = new double[3];
    private readonly int[] _workerLoad = new int[3];
    private double _now;

    private static readonly string[] LevelKeys =
    {
        "maxstacksayısıı", "stackhızıı", "yardımcılarkacıncıupgradekapasitee", "yardımcılarkacıncıupgradehızıı", "vippopularitee",
        "viptipss", "musterikacıncıupgradekapasitee", "musterikacıncıupgradehızz", "musteriparaupgradee",
    };
    private static readonly string[] HireKeys = { "kasiyeriactıkmıı", "ilkyardımcıyıactıkmıı", "ikinciyardımcıyıactıkmıı", "ucuncuyardımcıyıactıkmıı" };

    /// <summary>Reads the world after a frame; call it once per frame.</summary>
    public void After(World w, double seconds)
    {
        Frames++;
        _now = seconds;
        // The player behaviour is looked up again only when its scene has gone.
        var k = _k != null && !_k.Node.IsDestroyed && _scene == w.ActiveScene ? _k : w.FindComponent<karakterkod>();
        if (k == null || !k.RestoreDone || k.Node == null) { _k = null; return; }
        if (k != _k)
        {
            // A new scene: its own prices, then a fresh baseline.
            int scene = w.ActiveScene.BuildIndex;
            if (scene == 1 || scene == 2) Check(k.hangioyundayız == (scene == 1 ? 2 : 1), $"scene {scene} opened with the prices of shop {k.hangioyundayız}");
            _k = k;
            _scene = w.ActiveScene;
            _tips = w.Find("objebos");
            Baseline(w, k);
            _customers.Clear();
            for (int i = 0; i < 3; i++) _workerSince[i] = seconds;
            return;
        }

        double expected = _balance + Credits(w, k) - Debits(w, k);
        bool ended = k.LevelEnded && !_levelEnded;
        double got = k.parasayısı;
        bool floor = ended && expected < 100 && Math.Abs(got - 100) < 1e-3;
        Check(floor || Math.Abs(got - expected) <= 0.05 + 1e-5 * Math.Abs(expected),
            $"scene {w.ActiveScene.BuildIndex}: the balance went {_balance:F3} → {got:F3}, but sales, payments and purchases explain {expected:F3}");
        if (WatchProgress) Progress(k);
        Baseline(w, k);
    }

    private void Check(bool ok, string what)
    {
        if (!ok && Broken == null) Broken = $"at {_now:F1} s: {what}";
    }

    private void Baseline(World w, karakterkod k)
    {
        _balance = k.parasayısı;
        _levelEnded = k.LevelEnded;
        int z = 0;
        foreach (var v in k.sehiracmadegerleri) _zones[z++] = v;
        foreach (var v in k.masaacmadegerleri) _zones[z++] = v;
        _zones[z++] = k.acılcakalan1icingerekenpara; _zones[z++] = k.acılcakalan2icingerekenpara; _zones[z++] = k.acılcakalan3icingerekenpara;
        _zones[z++] = k.acılcakalan4icingerekenpara; _zones[z++] = k.acılcakalan5icingerekenpara; _zones[z++] = k.acılcakalan7icingerekenpara;
        for (int i = 0; i < 9; i++) _levels[i] = w.Settings.GetInt(LevelKeys[i], 0);
        for (int i = 0; i < 4; i++) _hires[i] = w.Settings.GetInt(HireKeys[i], 0);
        _bills.Clear();
        Bills(k.objepara);
        foreach (var pile in new[] { k.ekgelirler1, k.ekgelirler2, k.ekgelirler3, k.ekgelirler4, k.ekgelirler5 }) Bills(pile);
        if (_tips != null) for (int i = 0; i < _tips.ChildCount; i++) Bills(_tips.GetChild(i));

        void Bills(Node? holder)
        {
            if (holder == null) return;
            for (int i = 0; i < holder.ChildCount; i++)
            {
                var b = holder.GetChild(i);
                var m = b.GetComponent<parakod>();
                if (m != null && m.Enabled && !b.IsDestroyed) _bills.Add(b);
            }
        }
    }

    /// <summary>What the bills on their way to the player (collected from the desk, a pile or a tip) will pay when they arrive.</summary>
    public static double InFlight(World w, karakterkod k)
    {
        double sum = 0;
        void Bills(Node? holder)
        {
            if (holder == null) return;
            for (int i = 0; i < holder.ChildCount; i++)
            {
                var b = holder.GetChild(i);
                if (!b.IsDestroyed && b.GetComponent<parakod>() is { Enabled: true }) sum += Worth(w, b);
            }
        }
        Bills(k.objepara);
        foreach (var pile in new[] { k.ekgelirler1, k.ekgelirler2, k.ekgelirler3, k.ekgelirler4, k.ekgelirler5 }) Bills(pile);
        var tips = w.Find("objebos");
        if (tips != null) for (int i = 0; i < tips.ChildCount; i++) Bills(tips.GetChild(i));
        return sum;
    }

    // A collected bill pays its worth (by the scene, level and upgrades as they are now) when it reaches the player and is gone.
    private static float Worth(World w, Node bill)
    {
        var s = w.Settings;
        int scene = w.ActiveScene.BuildIndex, level = karakterkod.OynananLevel(s.GetInt("levelimizz", 1));
        int tips = s.GetInt("viptipss", 0), extra = s.GetInt("musteriparaupgradee", 0);
        float worth = BillBundle.Pays(bill) ? parakod.Worth(bill.Name, scene, level, tips, extra) : 0;
        var bundle = bill.GetComponent<BillBundle>();
        if (bundle != null) worth += bundle.Worth(scene, level, tips, extra);
        return worth;
    }

    private double Credits(World w, karakterkod k)
    {
        double sum = 0;
        foreach (var bill in _bills)
            if (bill.IsDestroyed) sum += Worth(w, bill);
        return sum;
    }

    private double Debits(World w, karakterkod k)
    {
        double sum = 0;
        int z = 0;
        void Zone(float now) { float before = _zones[z++]; if (now < before) sum += before - now; }
        foreach (var v in k.sehiracmadegerleri) Zone(v);
        foreach (var v in k.masaacmadegerleri) Zone(v);
        Zone(k.acılcakalan1icingerekenpara); Zone(k.acılcakalan2icingerekenpara); Zone(k.acılcakalan3icingerekenpara);
        Zone(k.acılcakalan4icingerekenpara); Zone(k.acılcakalan5icingerekenpara); Zone(k.acılcakalan7icingerekenpara);

        int[][] tables =
        {
            k.karakterimizcapacityupgradedegerleri, k.karakterimizchargeupgradedegerleri, k.asistankapasiteupgrade, k.asistanspeedupgrade,
            k.vippopolarite, k.viptipsss, k.customercapacitynew, k.customerspeed, k.extramoney,
        };
        for (int i = 0; i < 9; i++)
        {
            int now = w.Settings.GetInt(LevelKeys[i], 0);
            if (now == _levels[i] + 1) sum += tables[i][_levels[i]];
            else Check(now == _levels[i] || now == 0, $"upgrade {LevelKeys[i]} went {_levels[i]} → {now} in one frame");
        }
        int[] prices = { k.kasiyerparası, k.calısan1parası, k.calısan2parası, k.calısan3parası };
        for (int i = 0; i < 4; i++)
            if (_hires[i] == 0 && w.Settings.GetInt(HireKeys[i], 0) == 1) sum += prices[i];
        return sum;
    }

    private void Progress(karakterkod k)
    {
        // Customers: each leaves within the bound of being first seen in the shop.
        foreach (var parent in new[] { k.musteriparent, k.musteriparent22 })
        {
            if (parent == null) continue;
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var c = parent.GetChild(i);
                if (c.IsDestroyed || !c.ActiveInHierarchy || c.GetComponent<halkkod>() is not { Enabled: true }) continue;
                if (!_customers.TryGetValue(c, out double since)) _customers[c] = _now;
                else
                {
                    WorstCustomerStay = Math.Max(WorstCustomerStay, _now - since);
                    Check(_now - since <= CustomerBound, $"customer {c.Name} has stood in the shop for {_now - since:F0} s");
                }
            }
        }
        if (_customers.Count > 500)
            foreach (var c in _customers.Keys.Where(n => n.IsDestroyed).ToList()) _customers.Remove(c);

        // Workers: a hired worker's load changes (a pick-up or a delivery) within the bound while a
        // shelf it serves has room.
        var workers = new[] { k.calısan1, k.calısan2, k.calısan3 };
        bool room = ShelfWithRoom(k);
        for (int i = 0; i < 3; i++)
        {
            var worker = workers[i];
            if (worker == null || !worker.ActiveInHierarchy) { _workerSince[i] = _now; continue; }
            int load = worker.GetChild(1).ChildCount;
            if (load != _workerLoad[i] || !room) { _workerLoad[i] = load; _workerSince[i] = _now; continue; }
            WorstWorkerWait = Math.Max(WorstWorkerWait, _now - _workerSince[i]);
            if (_now - _workerSince[i] > WorkerBound)
            {
                var c = worker.GetComponent<Tezgah.Game.Staff.calisanscrpit>();
                string rooms = "";
                for (int u = 0; u < 4; u++) { var v = k.raflar.GetChild(u).GetChild(2).GetChild(0); rooms += $"{u}:{v.ChildCount}/{k.masaamaxkapasite[u]}{(v.ActiveInHierarchy ? "" : "off")} "; }
                Check(false, $"worker {worker.Name} has carried {load} goods for {_now - _workerSince[i]:F0} s while a shelf has room; at {worker.Position} {Heading(c)} min {c?.min} mini {c?.mini}; shelves {rooms}");
            }
        }
    }

    // Only the target of the way it walks now counts: walking back, the outbound target is a stale choice.
    private static string Heading(Tezgah.Game.Staff.calisanscrpit? c) => c?.naptık switch
    {
        0 => $"walking out to {c.Hedef?.Name}",
        2 => $"walking back to {c.Hedef2?.Name} (outbound choice {c.Hedef?.Name})",
        1 => "standing busy",
        _ => "",
    };

    // A working shelf of the workers' (units 0 to 3) has room for more.
    private static bool ShelfWithRoom(karakterkod k)
    {
        for (int i = 0; i < 4 && i < k.raflar.ChildCount; i++)
        {
            var volume = k.raflar.GetChild(i).GetChild(2).GetChild(0);
            if (volume.ActiveInHierarchy && volume.GetComponent<masascript>() is { Enabled: true } && volume.ChildCount < k.masaamaxkapasite[i]) return true;
        }
        return false;
    }
}
