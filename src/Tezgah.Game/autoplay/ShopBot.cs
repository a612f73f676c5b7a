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

    // Where the virtual finger goes down; the joystick floats to it.
    private static readonly Vector2 Origin = new(240, 200);
    private const float DragPixels = 80f;
    private const float Arrive = 1.2f;

    public Phase State { get; private set; } = Phase.ToProducer;
    public int Loops { get; private set; }

    private float _phaseTime;
    private bool _pressed;
    private int _jitter;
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
        return Press(Origin + dir * DragPixels);
    }

    private void Go(Phase p) { State = p; _phaseTime = 0; }

    private static Vector3? Pos(Node n) => n == null ? null : n.Position;

    private static bool Near(Vector3 p, Vector3? t) =>
        t != null && new Vector2(p.X - t.Value.X, p.Z - t.Value.Z).Length() < Arrive;

    // A station's volume often sits inside its solid furniture, so "there" means inside the volume's box
    // (seen from above), not at its centre.
    private static bool Inside(Vector3 p, Node volume)
    {
        if (volume == null) return false;
        var box = volume.GetComponent<BoxCollider>();
        if (box == null || !box.Enabled) return Near(p, volume.Position);
        var local = volume.InverseTransformPoint(p) - box.Center;
        var scale = volume.LossyScale;
        float mx = PlayerMargin / MathF.Max(MathF.Abs(scale.X), 1e-3f), mz = PlayerMargin / MathF.Max(MathF.Abs(scale.Z), 1e-3f);
        return MathF.Abs(local.X) <= box.Size.X / 2 + mx && MathF.Abs(local.Z) <= box.Size.Z / 2 + mz;
    }

    private const float PlayerMargin = 0.5f;

    private Node StockingVolume(karakterkod k)
    {
        if (k.raflar == null || k.raflar.ChildCount <= _shelf) return null;
        var unit = k.raflar.GetChild(_shelf);
        return unit.ChildCount > 2 && unit.GetChild(2).ChildCount > 0 ? unit.GetChild(2).GetChild(0) : null;
    }

    private bool ShelfFull(karakterkod k)
    {
        var v = StockingVolume(k);
        if (v == null || k.masaamaxkapasite == null || k.masaamaxkapasite.Length <= _shelf) return true;
        return v.ChildCount >= k.masaamaxkapasite[_shelf];
    }

    private static bool HasFlying(karakterkod k) =>
        k.inekcıktı != null && k.inekcıktı.ChildCount > 0 && k.inekcıktı.GetChild(0).ChildCount > 0;

    private static int CountKind(Node stack, int kind)
    {
        int n = 0;
        for (int i = 0; i < stack.ChildCount; i++)
            if (!stack.GetChild(i).IsDestroyed && stack.GetChild(i).ChildCount == kind) n++;
        return n;
    }

    private static bool AnyoneReady(karakterkod k)
    {
        var q = k.musteriparent22;
        if (q == null) return false;
        for (int i = 0; i < q.ChildCount; i++)
        {
            var h = q.GetChild(i).GetComponent<halkkod>();
            if (h != null && h.okeymiyim == 1) return true;
        }
        return false;
    }

    private static bool SlotsEmpty(karakterkod k)
    {
        if (k.paratarget2 == null) return true;
        for (int i = 0; i < k.paratarget2.ChildCount; i++)
            if (k.paratarget2.GetChild(i).ChildCount > 0) return false;
        return true;
    }

    private RawInput Press(Vector2 at)
    {
        var raw = new RawInput { LeftHeld = true };
        if (!_pressed)
        {
            _pressed = true;
            raw.Pointer = Origin;
            return raw;
        }
        // A resting finger keeps the last velocity; a small wiggle keeps the touch "moving".
        _jitter ^= 1;
        raw.Pointer = at + new Vector2(_jitter, 0);
        return raw;
    }

    private RawInput Release()
    {
        _pressed = false;
        return default;
    }
}
