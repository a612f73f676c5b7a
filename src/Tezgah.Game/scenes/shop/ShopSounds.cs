using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// The shop's sounds. The game's behaviours make none themselves, so this watches what the player
/// sees change (the stack, the balance, the opened zones, a level end) and starts the matching
/// sound; the host plays it. Children are the sources, one a cue, and a quiet loop under it all.
/// </summary>
public sealed class ShopSounds : Behaviour
{
    public const string PickUp = "al", Drop = "birak", Bill = "para", Pay = "ode", Open = "acildi", LevelEnd = "bitti", Loop = "muzik";

    public karakterkod player;
    public AudioSource? pickUp, drop, bill, pay, open, levelEnd, loop;

    /// <summary>Paying drains the balance every step and bills arrive one a step; their sounds repeat at most this often.</summary>
    public float PayInterval = 0.09f, BillInterval = 0.07f;

    [NoClone] private int _stack = -1;
    [NoClone] private float _money;
    [NoClone] private int _opened;
    [NoClone] private int _levelEnds;
    [NoClone] private float _lastPay = -1f, _lastBill = -1f;

    /// <summary>A root node with a source for each cue, wired to a new watcher.</summary>
    public static ShopSounds Build(World w, karakterkod player)
    {
        var n = SceneKit.Root(w, "sesler");
        var s = n.AddComponent<ShopSounds>();
        s.player = player;
        s.pickUp = Source(n, PickUp, 0.12f);
        s.drop = Source(n, Drop, 0.12f);
        s.bill = Source(n, Bill, 0.15f);
        s.pay = Source(n, Pay, 0.06f);
        s.open = Source(n, Open, 0.6f);
        s.levelEnd = Source(n, LevelEnd, 1.4f);
        s.loop = Source(n, Loop, 8f);
        s.loop.Loop = true;
        s.loop.Volume = 0.25f;
        s.loop.PlayOnEnable = true;
        return s;
    }

    private static AudioSource Source(Node parent, string clip, float length)
    {
        var a = SceneKit.Empty(parent, "ses_" + clip).AddComponent<AudioSource>();
        a.Clip = clip;
        a.Length = length;
        return a;
    }

    private int Opened() =>
        player.acilanalansayısı + player.acilanrafsayısı + player.laundryactıkmı + player.farmactıkmı;

    protected override void LateUpdate()
    {
        if (player == null || player.canta == null) return;
        int stack = player.canta.ChildCount;
        float money = player.parasayısı;
        int opened = Opened();
        int ends = RunRecord.Of(World).LevelEnds.Count;
        if (_stack < 0)
        {
            // The first frame only learns where things stand: a restore is not an event.
            _stack = stack; _money = money; _opened = opened; _levelEnds = ends;
            return;
        }
        if (stack > _stack) pickUp?.Play();
        else if (stack < _stack) drop?.Play();
        float now = World.Time.RealTimeSinceStartup;
        if (money > _money + 0.5f)
        {
            if (now - _lastBill >= BillInterval) { bill?.Play(); _lastBill = now; }
        }
        else if (money < _money - 0.01f)
        {
            if (now - _lastPay >= PayInterval) { pay?.Play(); _lastPay = now; }
        }
        if (opened > _opened) open?.Play();
        if (ends > _levelEnds) levelEnd?.Play();
        _stack = stack; _money = money; _opened = opened; _levelEnds = ends;
    }
}
