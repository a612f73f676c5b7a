using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Customers;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Autoplay;

/// <summary>
/// Plays the whole campaign through the input, as a player would: in the city it pays for the
/// laundry lot and walks in; in a shop it runs the sale loop (producer, shelves, cashier zone, desk
/// money), collects the money piles, pays for shelves and areas with the finger lifted, buys upgrades
/// and the cashier by clicking the panel's buttons, and pays the level-end zone; back in the city it
/// buys the farm lot and plays the farm the same way. It reads the scene to know where things are
/// and when they have happened, and acts only through the joystick and clicks.
/// </summary>
public sealed class CampaignBot : IAutoPlayer
{
    public enum Goal { None, Pay, Door, Pile, Produce, Stock, Cashier, Collect, Panel, Feed, Fetch, Dump, Idle }

    /// <summary>Asks the game to quit a few seconds after the farm's level has ended.</summary>
    public bool QuitWhenDone = true;

    public Goal Current { get; private set; }
    /// <summary>Products taken from the crafting stations' outputs.</summary>
    public int Fetched { get; private set; }

    /// <summary>Purchases made by clicks (upgrades and hires), in order, by button name.</summary>
    public List<string> Clicked { get; } = new();

    private readonly BotFinger _finger = new();
    private Node _target;
    private float _goalTime, _quietTime, _doneTime;
    private karakterkod _seen;
    private int _loopStep;
    private int _stockKind = 1;
    private int _cheeseSeen;
    private Vector3 _lastPos;
    private float _stuckTime, _detour;
    private int _detourSide = 1;
    private float _clickWait;
    private bool _closing;

    public RawInput Next(World world)
    {
        _world = world;
        // The finger walks from the lower left (pointer y runs up), clear of the money display and of the panel.
        _finger.Origin = new Vector2(world.Input.ScreenSize.X * 0.1f, world.Input.ScreenSize.Y * 0.2f);
        if (_finger.Clicking) return _finger.ClickFrame();
        var k = world.FindComponent<karakterkod>();
        if (k == null || k.Node == null || !k.RestoreDone || k.canta == null) return _finger.Lift();
        // A finished shop's win screen waits for its button; the bot reads it for a moment first, as a player would.
        var win = world.FindComponent<Tezgah.Game.Scenes.Shop.WinScreen>();
        if (win != null && win.Showing != null && win.Button != null)
        {
            if (win.ShownFor < 2f) return _finger.Lift();
            _finger.Click(UiSystem.ScreenRectOf(win.Button).Center);
            return _finger.ClickFrame();
        }
        if (k != _seen)
        {
            // A new scene: its player behaviour is a new one. The finger lifts first, so the new
            // scene's joystick sees a fresh press.
            _seen = k;
            Go(Goal.None, null);
            return _finger.Lift();
        }
        float dt = world.Time.UnscaledDeltaTime;
        _goalTime += dt;
        if (Trace != null && (int)(_goalTime / 10f) != (int)((_goalTime - dt) / 10f))
            Trace.WriteLine($"{world.Time.TimeSinceStart,8:F1}   still {Current} {_target?.Name} at {k.Node.Position} panel {k.upgradekanvası?.GetComponent<Animator>()?.CurrentState(0)}");

        if (Finished(world))
        {
            _doneTime += dt;
            if (QuitWhenDone && _doneTime > 3f) world.RequestQuit();
            return _finger.Lift();
        }

        int scene = world.ActiveScene.BuildIndex;
        if (Current == Goal.None || GoalOver(world, k, dt))
        {
            if (scene == 0) ChooseInCity(k);
            else ChooseInShop(world, k);
        }
        return Act(world, k, dt);
    }

    /// <summary>The farm's level has ended in this run: the campaign is played.</summary>
    private static bool Finished(World world)
    {
        var ends = RunRecord.Of(world).LevelEnds;
        for (int i = 0; i < ends.Count; i++) if (ends[i] == 2) return world.ActiveScene.BuildIndex == 0;
        return false;
    }

    /// <summary>Writes every new goal with the time and balance to this writer (for following a run).</summary>
    public static TextWriter Trace = Environment.GetEnvironmentVariable("TEZGAH_BOT_TRACE") == "1" ? Console.Error : null;
    private World _world;

    private void Go(Goal g, Node target)
    {
        if (Trace != null && _world != null && (g != Current || target != _target))
        {
            var k = _seen;
            Trace.WriteLine($"{_world.Time.TimeSinceStart,8:F1} s{_world.ActiveScene.BuildIndex} {g} {target?.Name} money {(k != null ? k.parasayısı : 0):F0} at {k?.Node.Position}");
        }
        Current = g;
        _target = target;
        _goalTime = 0;
        _quietTime = 0;
        _stuckTime = 0;
        _closing = false;
    }

    // ---- choosing ------------------------------------------------------------------------------

    private void ChooseInCity(karakterkod k)
    {
        var lots = k.sehirkurmaparası;
        if (lots == null) { Go(Goal.Idle, null); return; }
        var lot0 = lots.GetChild(0);
        var lot1 = lots.ChildCount > 1 ? lots.GetChild(1) : null;
        if (BotSight.Offered(lot0) && lot0.GetChild(0).ActiveSelf && k.parasayısı > 0) Go(Goal.Pay, lot0);
        else if (BotSight.Offered(k.icerigirlaundry) && k.laundrbittimi == 0) Go(Goal.Door, k.icerigirlaundry);
        else if (lot1 != null && BotSight.Offered(lot1) && lot1.GetChild(0).ActiveSelf && k.parasayısı > 0) Go(Goal.Pay, lot1);
        else if (BotSight.Offered(k.icerigirfarm)) Go(Goal.Door, k.icerigirfarm);
        else Go(Goal.Idle, null);
    }

    private void ChooseInShop(World world, karakterkod k)
    {
        if (k.LevelEnded) { Go(Goal.Idle, null); return; }
        var next = NextPurchase(k, out float price);
        if (next != null && k.parasayısı >= price + 0.5f) { Go(Goal.Pay, next); return; }

        var pile = NearestPile(world, k);
        if (pile != null) { Go(Goal.Pile, pile); return; }

        var zone = UpgradeZoneToVisit(k, next == null ? float.MaxValue : price);
        if (zone != null) { Go(Goal.Panel, zone); return; }

        // A stack filled with what no shelf here takes (wheat and eggs picked up in passing) goes
        // into the bin, or the loop would stall at a producer that cannot add to it.
        int sellable = BotSight.CountKind(k.canta, 1) + BotSight.CountKind(k.canta, 2);
        if (k.canta.ChildCount >= k.maxstacksayısı && sellable * 2 < k.maxstacksayısı && k.copdedektor != null)
        {
            Go(Goal.Dump, k.copdedektor);
            return;
        }

        // The sale loop: producer, shelves, cashier zone, desk money.
        for (int tries = 0; tries < 6; tries++)
        {
            int step = _loopStep;
            _loopStep = (_loopStep + 1) % 6;
            switch (step)
            {
                case 0:
                    if (k.canta.ChildCount < Math.Max(1, k.maxstacksayısı) && BotSight.Offered(k.inekcıktı)) { Go(Goal.Produce, k.inekcıktı); return; }
                    break;
                case 1:
                    for (int kind = 2; kind >= 1; kind--)
                    {
                        var shelf = ShelfWithRoom(k, kind);
                        if (shelf != null && BotSight.CountKind(k.canta, kind) > 0) { _stockKind = kind; Go(Goal.Stock, shelf); return; }
                    }
                    break;
                case 2:
                    if (k.kasiyeriactıkmı == 0 && BotSight.Offered(k.kasiyersekolanalan)) { Go(Goal.Cashier, k.kasiyersekolanalan); return; }
                    break;
                case 3:
                    if (!BotSight.SlotsEmpty(k.paratarget2)) { Go(Goal.Collect, k.paratarget); return; }
                    break;
                // The cheese machine pays once a cheese shelf is open: feed it milk, bring its cheese.
                case 4:
                    if (CheeseSells(k) && BotSight.CountKind(k.canta, 1) >= 2 && MachineInput(k).ChildCount == 0) { Go(Goal.Feed, k.suttenyumurtacraftalanı11); return; }
                    break;
                case 5:
                    if (CheeseSells(k) && ReadyProducts(k) > 0 && k.canta.ChildCount < k.maxstacksayısı && BotSight.CountKind(k.canta, 2) < CheeseRoom(k))
                    {
                        _cheeseSeen = BotSight.CountKind(k.canta, 2);
                        Go(Goal.Fetch, k.suttenyumurtacraftalanı22);
                        return;
                    }
                    break;
            }
        }
        Go(Goal.Produce, k.inekcıktı);
    }

    // The zones in buying order: the first shelf, area 1, the two shelves it shows, the areas, the level end.
    private static Node NextPurchase(karakterkod k, out float price)
    {
        price = 0;
        for (int i = 0; i < 10; i++)
        {
            Node zone;
            float p;
            switch (i)
            {
                case 0: zone = Unit(k, 1); p = k.masaacmadegerleri[1]; break;
                case 1: zone = k.acılcakalan1; p = k.acılcakalan1icingerekenpara; break;
                case 2: zone = Unit(k, 2); p = k.masaacmadegerleri[2]; break;
                case 3: zone = Unit(k, 3); p = k.masaacmadegerleri[3]; break;
                case 4: zone = k.acılcakalan2; p = k.acılcakalan2icingerekenpara; break;
                case 5: zone = Unit(k, 4); p = k.masaacmadegerleri[4]; break;
                case 6: zone = k.acılcakalan3; p = k.acılcakalan3icingerekenpara; break;
                case 7: zone = k.acılcakalan4; p = k.acılcakalan4icingerekenpara; break;
                case 8: zone = k.acılcakalan5; p = k.acılcakalan5icingerekenpara; break;
                default: zone = k.acılcakalan7; p = k.acılcakalan7icingerekenpara; break;
            }
            if (zone == null || !BotSight.Offered(zone)) continue;
            price = p;
            return zone;
        }
        return null;
    }

    private static Node Unit(karakterkod k, int i) => k.raflar != null && k.raflar.ChildCount > i ? k.raflar.GetChild(i) : null;

    // Money piles in the part of the shop that is open (north of the moving wall), keyed or tagged.
    private static Node NearestPile(World world, karakterkod k)
    {
        float wallZ = k.sınır != null ? k.sınır.Position.Z : float.MinValue;
        var player = k.Node.Position;
        Node best = null;
        float bestD = 60f;
        Consider(k.ekgelirler1); Consider(k.ekgelirler2); Consider(k.ekgelirler3); Consider(k.ekgelirler4); Consider(k.ekgelirler5);
        var tips = world.Find("objebos");
        if (tips != null)
            for (int i = 0; i < tips.ChildCount; i++)
                if (tips.GetChild(i).Tag == karakterkod.EkgelirTag) Consider(tips.GetChild(i));
        return best;

        void Consider(Node pile)
        {
            if (pile == null || !BotSight.Offered(pile) || pile.ChildCount == 0) return;
            if (pile.Position.Z < wallZ + 4f) return;
            if (!HasWaitingBill(pile)) return;
            float d = Vector3.Distance(pile.Position, player);
            if (pile.Tag != karakterkod.EkgelirTag) d *= 0.5f;   // the keyed piles are worth a walk
            if (d < bestD) { bestD = d; best = pile; }
        }
    }

    private static bool HasWaitingBill(Node pile)
    {
        for (int i = 0; i < pile.ChildCount; i++)
        {
            var m = pile.GetChild(i).GetComponent<parakod>();
            if (m != null && !m.Enabled) return true;
        }
        return false;
    }

    // Units 0-3 take the first kind, 4-7 the second.
    private static Node ShelfWithRoom(karakterkod k, int kind)
    {
        Node best = null;
        int bestRoom = 0;
        for (int i = (kind - 1) * 4; i <= kind * 4 - 1; i++)
        {
            var v = BotSight.StockingVolume(k.raflar, i);
            if (v == null || !v.ActiveInHierarchy) continue;
            var m = v.GetComponent<masascript>();
            if (m == null || !m.Enabled) continue;
            int room = k.masaamaxkapasite[i] - v.ChildCount;
            if (room > bestRoom) { bestRoom = room; best = v; }
        }
        return best;
    }

    // ---- upgrades ------------------------------------------------------------------------------

    // The panel zone to walk into when something on its page is worth buying now, else null.
    private Node UpgradeZoneToVisit(karakterkod k, float nextPrice)
    {
        if (k.upgradealanıı == null || !k.upgradealanıı.ActiveInHierarchy) return null;
        var wanted = WantedButton(k, nextPrice);
        if (wanted == null) return null;
        return wanted.IsChildOf(k.karakterupgrade) ? k.upgradekanvasıacanobje : k.upgradekanvasıacanobje2;
    }

    // The first wished-for item the balance covers while keeping the next zone within reach: the
    // cashier first, then what earns more per sale, then what speeds up the loop.
    private static Node WantedButton(karakterkod k, float nextPrice)
    {
        float budget = k.parasayısı;
        float cap = nextPrice == float.MaxValue ? float.MaxValue : nextPrice * 0.5f;
        // The helpers pay for themselves whatever comes next: the cashier takes the payments, a
        // worker restocks the shelves while the bot is away paying and collecting.
        if (k.kasiyeriactıkmı == 0 && Covered(k.kasiyerparası)) return k.btnkasiyer;
        if (k.ilkyardımcıyıactıkmı == 0 && Covered(k.calısan1parası)) return k.btncalısan1;
        // Fuller baskets pay the most (two goods make four bills), then VIPs with their tips.
        if (k.musterikacıncıupgradekapasite < 2 && Affordable(Entry(k.customercapacitynew, k.musterikacıncıupgradekapasite))) return k.btncustomercapacity;
        if (k.vippopularite < 2 && Affordable(Entry(k.vippopolarite, k.vippopularite))) return k.btnvippopolarite;
        if (k.musteriparaupgrade < 2 && Affordable(Entry(k.extramoney, k.musteriparaupgrade))) return k.btnextramoney;
        if (k.viptips < 1 && Affordable(Entry(k.viptipsss, k.viptips))) return k.btnviptips;
        if (k.maxstacksayısı - 3 < 5 && Affordable(Entry(k.karakterimizcapacityupgradedegerleri, k.maxstacksayısı - 3))) return k.btnupgradekapasitemiz;
        if (k.stackhızı < 3 && Affordable(Entry(k.karakterimizchargeupgradedegerleri, k.stackhızı))) return k.btnbtnupgradehızımız;
        if (k.musterikacıncıupgradehız < 1 && Affordable(Entry(k.customerspeed, k.musterikacıncıupgradehız))) return k.btncustomerspeed;
        if (k.ikinciyardımcıyıactıkmı == 0 && Affordable(k.calısan2parası)) return k.btncalısan2;
        return null;

        bool Affordable(int p) => Covered(p) && p <= cap;
        bool Covered(int p) => p > 0 && p != 404 && p <= budget;
    }

    private static int Entry(int[] table, int i) => table != null && i >= 0 && i < table.Length ? table[i] : 404;

    // In the panel: open the page that holds the wanted button, click it, and close the panel when
    // nothing more is wanted. Returns true while it is still busy.
    private bool WorkPanel(World world, karakterkod k, float dt)
    {
        var panel = k.upgradekanvası;
        var kod = panel?.GetComponent<Upgradelerkod>();
        var anim = panel?.GetComponent<Animator>();
        if (kod == null || anim == null) return false;
        if (_clickWait > 0) { _clickWait -= dt; return true; }
        if (_closing) return anim.CurrentState(0) != "Close" && _goalTime < 8f;
        if (anim.CurrentState(0) != "Open") return _goalTime < 3f;

        var wanted = WantedButton(k, NextPriceOrMax(k));
        var button = wanted?.GetComponent<Button>();
        if (wanted != null && button != null && button.Enabled && (wanted.IsChildOf(k.karakterupgrade) ? k.karakterupgrade.ActiveSelf : k.customerupgrade.ActiveSelf))
        {
            if (!wanted.ActiveInHierarchy)
            {
                ClickNode(TabFor(kod, wanted));
                return true;
            }
            Clicked.Add(wanted.Name);
            Trace?.WriteLine($"{world.Time.TimeSinceStart,8:F1}   click {wanted.Name} money {k.parasayısı:F0}");
            ClickNode(wanted);
            return true;
        }
        // Nothing more here: close the panel with its X, then walk on.
        var close = panel.Find("kapat");
        if (close == null) return false;
        _closing = true;
        ClickNode(close);
        return true;
    }

    private static float NextPriceOrMax(karakterkod k) => NextPurchase(k, out float p) == null ? float.MaxValue : p;

    private static Node TabFor(Upgradelerkod kod, Node button)
    {
        if (button.IsChildOf(kod.staffupgradesayfası2)) return kod.staffsayfaacmabutonu2;
        if (button.IsChildOf(kod.playerupgradesayfası2)) return kod.playersayfaacmabutonu2;
        if (button.IsChildOf(kod.vipupgradesayfası)) return kod.vipsayfaacmabutonu;
        return kod.customersayfaacmabutonu;
    }

    private void ClickNode(Node n)
    {
        if (n == null) return;
        _finger.Click(UiSystem.ScreenRectOf(n).Center);
        _clickWait = 0.25f;
    }

    // ---- doing ---------------------------------------------------------------------------------

    // True when the current goal has been reached or given up, so a new one is chosen.
    private bool GoalOver(World world, karakterkod k, float dt)
    {
        bool there = _target != null && BotSight.Inside(k.Node.Position, _target, StandMargin(Current, _target));
        switch (Current)
        {
            case Goal.Idle: return _goalTime > 1f;
            case Goal.Pay:
                if (!BotSight.Offered(_target)) return true;
                if (there && k.parasayısı <= 0) _quietTime += dt;
                return _quietTime > 0.5f || _goalTime > 60f;
            case Goal.Door: return _goalTime > 30f;
            case Goal.Pile: return there || !BotSight.Offered(_target) || !HasWaitingBill(_target) || _goalTime > 30f;
            case Goal.Produce:
                if (!there) return _goalTime > 40f;
                // A full stack takes nothing more, whatever it holds.
                return k.canta.ChildCount >= Math.Max(1, k.maxstacksayısı) || _goalTime > 45f;
            case Goal.Stock:
                if (!there) return _goalTime > 40f;
                var m = _target;
                return BotSight.CountKind(k.canta, _stockKind) == 0 || StockFull(k, m) || _goalTime > 45f;
            case Goal.Feed:
                if (!there) return _goalTime > 40f;
                return BotSight.CountKind(k.canta, 1) == 0 || MachineInput(k).ChildCount >= 3 || _goalTime > 20f;
            case Goal.Fetch:
                if (!there) return _goalTime > 40f;
                int cheese = BotSight.CountKind(k.canta, 2);
                if (cheese > _cheeseSeen) Fetched += cheese - _cheeseSeen;
                _cheeseSeen = cheese;
                return ReadyProducts(k) == 0 || k.canta.ChildCount >= k.maxstacksayısı || BotSight.CountKind(k.canta, 2) >= CheeseRoom(k) || _goalTime > 20f;
            case Goal.Dump:
                if (!there) return _goalTime > 40f;
                return k.canta.ChildCount == 0 || _goalTime > 20f;
            case Goal.Cashier:
                if (!BotSight.Offered(_target)) return true;
                if (!there) return _goalTime > 40f;
                if (AnyoneReady(k)) _quietTime = 0; else _quietTime += dt;
                return _quietTime > 2f || _goalTime > 50f;
            case Goal.Collect:
                if (!there) return _goalTime > 40f;
                if (BotSight.SlotsEmpty(k.paratarget2)) _quietTime += dt; else _quietTime = 0;
                return _quietTime > 1f || _goalTime > 50f;
            case Goal.Panel: return _goalTime > 60f;
        }
        return true;
    }

    private static bool StockFull(karakterkod k, Node volume)
    {
        for (int i = 0; i <= 7; i++)
            if (BotSight.StockingVolume(k.raflar, i) == volume) return volume.ChildCount >= k.masaamaxkapasite[i];
        return true;
    }

    private static bool AnyoneReady(karakterkod k) => BotSight.AnyoneReady(k.musteriparent22);

    private static Node MachineInput(karakterkod k) => k.suttenyumurtacraftalanı11.GetChild(0);

    // The cheese machine is worth a visit once a cheese shelf is open and takes goods.
    private static bool CheeseSells(karakterkod k) =>
        k.suttenyumurtacraftalanı11 != null && k.suttenyumurtacraftalanı11.ActiveInHierarchy && ShelfWithRoom(k, 2) != null;

    // Room left on the open cheese shelves.
    private static int CheeseRoom(karakterkod k)
    {
        int room = 0;
        for (int i = 4; i <= 7; i++)
        {
            var v = BotSight.StockingVolume(k.raflar, i);
            if (v == null || !v.ActiveInHierarchy) continue;
            var m = v.GetComponent<masascript>();
            if (m != null && m.Enabled) room += Math.Max(0, k.masaamaxkapasite[i] - v.ChildCount);
        }
        return room;
    }

    private static int ReadyProducts(karakterkod k)
    {
        var holder = k.suttenyumurtacraftalanı22.GetChild(0);
        int n = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var flag = holder.GetChild(i).GetComponent<Tezgah.Game.Farm.okeymi>();
            if (flag != null && flag.okeymiyiz == 1) n++;
        }
        return n;
    }

    private RawInput Act(World world, karakterkod k, float dt)
    {
        if (Current == Goal.Idle || Current == Goal.None || _target == null) return _finger.Lift();
        var player = k.Node.Position;
        bool there = BotSight.Inside(player, _target, StandMargin(Current, _target));
        if (Current == Goal.Panel && !_closing && PanelOpen(k)) there = true;
        if (there)
        {
            if (Current == Goal.Panel)
            {
                if (!WorkPanel(world, k, dt)) Go(Goal.None, null);
                if (_finger.Clicking) return _finger.ClickFrame();
            }
            return _finger.Lift();
        }
        if (Current == Goal.Panel && _closing) { Go(Goal.None, null); return _finger.Lift(); }
        return WalkTo(player, AroundFields(k, player, BotSight.Centre(_target)), dt);
    }

    // Walking over the wheat and egg fields picks their heads up, and nothing here sells them:
    // go round the fields' west side instead.
    private static Vector3 AroundFields(karakterkod k, Vector3 from, Vector3 to)
    {
        if (k.tarla == null || !k.tarla.ActiveInHierarchy) return to;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int f = 0; f < 2; f++)
        {
            var field = f == 0 ? k.tarla : k.tarla2;
            if (field == null) continue;
            for (int i = 0; i < field.ChildCount; i++)
            {
                var p = field.GetChild(i).Position;
                minX = MathF.Min(minX, p.X - 6); maxX = MathF.Max(maxX, p.X + 6);
                minZ = MathF.Min(minZ, p.Z - 6); maxZ = MathF.Max(maxZ, p.Z + 6);
            }
        }
        bool crosses = false;
        for (int i = 0; i <= 24 && !crosses; i++)
        {
            var p = Vector3.Lerp(from, to, i / 24f);
            crosses = p.X > minX && p.X < maxX && p.Z > minZ && p.Z < maxZ;
        }
        if (!crosses) return to;
        var north = new Vector3(minX - 4, from.Y, maxZ + 4);
        var south = new Vector3(minX - 4, from.Y, minZ - 4);
        bool westOfField = from.X <= minX;
        if (westOfField) return to.Z > maxZ ? north : south;
        return from.Z >= maxZ ? north : south;
    }

    private static bool PanelOpen(karakterkod k) => k.upgradekanvası?.GetComponent<Animator>()?.CurrentState(0) == "Open";

    // Deep enough inside a pay zone or station that stopping does not leave the player on its edge;
    // a door, a pile or a shelf on its table only has to be touched.
    private static float StandMargin(Goal g, Node volume)
    {
        if (g is Goal.Door or Goal.Pile or Goal.Stock) return 0.5f;
        var box = volume.GetComponent<BoxCollider>();
        if (box == null) return 0.5f;
        var s = volume.LossyScale;
        float half = MathF.Min(MathF.Abs(box.Size.X * s.X), MathF.Abs(box.Size.Z * s.Z)) / 2f;
        return -MathF.Min(2.5f, half * 0.4f);
    }

    private RawInput WalkTo(Vector3 player, Vector3 target, float dt)
    {
        var d = BotSight.Flat(target - player);
        if (d.LengthSquared() < 0.01f) return _finger.Lift();
        var dir = Vector2.Normalize(d);
        // Against furniture: slide along it for a moment, alternating sides.
        if (Vector3.Distance(player, _lastPos) < 0.05f) _stuckTime += dt; else _stuckTime = 0;
        _lastPos = player;
        if (_stuckTime > 0.4f)
        {
            _detour = 0.8f;
            _detourSide = -_detourSide;
            _stuckTime = 0;
        }
        if (_detour > 0)
        {
            _detour -= dt;
            dir = new Vector2(-dir.Y, dir.X) * _detourSide;
        }
        return _finger.Walk(dir);
    }
}
