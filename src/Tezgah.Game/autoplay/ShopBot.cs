using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Autoplay;

/// <summary>
/// Plays a shop through the input only: it drags the joystick like a finger would. The loop is
/// producer → shelf unit 0 → cashier zone → desk money, again and again. It reads the scene to know
/// where things are, but acts only by pointer input.
/// </summary>
public sealed class ShopBot : IAutoPlayer
{
    public enum Phase { ToProducer, AtProducer, ToShelf, AtShelf, ToCashier, AtCashier, ToDesk, AtDesk }

    private readonly BotFinger _finger = new();
    private const float Arrive = 1.2f;

    public Phase State { get; private set; } = Phase.ToProducer;
    public int Loops { get; private set; }

    private float _phaseTime;
    private Vector3 _lastPos;
    private float _stuckTime;
    private float _sidestep;
    private int _shelf;

    /// <summary>Index of the shelf unit the bot stocks (0 starts open in every shop).</summary>
    public int Shelf { get => _shelf; set => _shelf = value; }

    public RawInput Next(World world)
    {
        var k = world.FindComponent<karakterkod>();
        if (k == null || k.Node == null || k.canta == null) return default;
        float dt = world.Time.UnscaledDeltaTime;
        _phaseTime += dt;

        var player = k.Node.Position;
        Vector3? target = null;
        switch (State)
        {
            case Phase.ToProducer: target = Pos(k.inekcıktı); if (Inside(player, k.inekcıktı)) Go(Phase.AtProducer); break;
            case Phase.AtProducer:
                if (k.canta.ChildCount >= Math.Min(Math.Max(k.maxstacksayısı, 1), 3) && !HasFlying(k) || _phaseTime > 30f) Go(Phase.ToShelf);
                break;
            case Phase.ToShelf: target = Pos(StockingVolume(k)); if (Inside(player, StockingVolume(k))) Go(Phase.AtShelf); break;
            case Phase.AtShelf:
                if (CountKind(k.canta, 1) == 0 || ShelfFull(k) || _phaseTime > 6f) Go(Phase.ToCashier);
                break;
            case Phase.ToCashier: target = Pos(k.kasiyersekolanalan); if (Inside(player, k.kasiyersekolanalan)) Go(Phase.AtCashier); break;
            case Phase.AtCashier:
                // Stay while someone stands ready to pay; the payment itself takes about a second each.
                if (_phaseTime > 2.5f && (!AnyoneReady(k) || _phaseTime > 12f)) Go(Phase.ToDesk);
                break;
            case Phase.ToDesk: target = Pos(k.paratarget); if (Inside(player, k.paratarget)) Go(Phase.AtDesk); break;
            case Phase.AtDesk:
                if (_phaseTime > 1.5f && (SlotsEmpty(k) || _phaseTime > 5f)) { Loops++; Go(Phase.ToProducer); }
                break;
        }

        if (target == null) return Release();
        var d = target.Value - player;
        d.Y = 0;
        if (d.Length() < Arrive) return Release();

        // Stuck against something: slide sideways for a moment.
        if (Vector3.Distance(player, _lastPos) < 0.02f) _stuckTime += dt; else _stuckTime = 0;
        _lastPos = player;
        if (_stuckTime > 0.6f) { _sidestep = 0.5f; _stuckTime = 0; }
        var dir = Vector2.Normalize(new Vector2(d.X, d.Z));
        if (_sidestep > 0) { _sidestep -= dt; dir = new Vector2(-dir.Y, dir.X); }
        return _finger.Walk(dir);
    }

    private void Go(Phase p) { State = p; _phaseTime = 0; }

    private static Vector3? Pos(Node n) => n == null ? null : n.Position;

    private static bool Near(Vector3 p, Vector3? t) =>
        t != null && new Vector2(p.X - t.Value.X, p.Z - t.Value.Z).Length() < Arrive;

    // A station's volume often sits inside its solid furniture, so "there" means inside the volume's box
    // (seen from above), not at its centre.
    private static bool Inside(Vector3 p, Node volume) => BotSight.Inside(p, volume);

    private Node StockingVolume(karakterkod k) => BotSight.StockingVolume(k.raflar, _shelf);

    private bool ShelfFull(karakterkod k)
    {
        var v = StockingVolume(k);
        if (v == null || k.masaamaxkapasite == null || k.masaamaxkapasite.Length <= _shelf) return true;
        return v.ChildCount >= k.masaamaxkapasite[_shelf];
    }

    private static bool HasFlying(karakterkod k) =>
        k.inekcıktı != null && k.inekcıktı.ChildCount > 0 && k.inekcıktı.GetChild(0).ChildCount > 0;

    private static int CountKind(Node stack, int kind) => BotSight.CountKind(stack, kind);

    private static bool AnyoneReady(karakterkod k) => BotSight.AnyoneReady(k.musteriparent22);

    private static bool SlotsEmpty(karakterkod k) => BotSight.SlotsEmpty(k.paratarget2);

    private RawInput Release() => _finger.Lift();
}
