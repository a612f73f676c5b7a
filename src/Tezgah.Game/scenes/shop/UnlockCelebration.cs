using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// Makes an opening feel like the reward it is: when a zone opens (a shelf, a floor area, a city lot)
/// a burst of gold flies up where the player paid, a ring pops out over the floor, the camera gives a
/// short punch in and back, and a banner says what opened. The opening sound is the shop's own. It
/// watches the counts of what is open, as the sounds do, so the paying code needs no hook; a scene
/// start that restores what was bought is not an opening.
/// </summary>
public sealed class UnlockCelebration : Behaviour
{
    public karakterkod Kod;
    public ParticleEffect Burst;
    public Node Ring;
    public ShopLens Lens;
    public Text Banner;

    public const float RingSeconds = 0.6f, BannerSeconds = 1.8f;

    [NoClone] private int _areas = -1, _shelves = -1, _lots = -1;
    [NoClone] private float _since = float.MaxValue;

    /// <summary>Openings celebrated in this scene.</summary>
    public int Celebrated { get; private set; }

    protected override void LateUpdate()
    {
        var k = Kod;
        if (k == null || !k.RestoreDone) return;
        int areas = k.acilanalansayısı, shelves = k.acilanrafsayısı, lots = (k.laundryactıkmı == 1 ? 1 : 0) + (k.farmactıkmı == 1 ? 1 : 0);
        if (_areas < 0) { _areas = areas; _shelves = shelves; _lots = lots; return; }
        string what = areas > _areas ? "NEW AREA OPEN!" : shelves > _shelves ? "NEW SHELF!" : lots > _lots ? "NEW SHOP!" : null;
        _areas = areas; _shelves = shelves; _lots = lots;
        if (what != null) Celebrate(what);
        Animate();
    }

    private void Celebrate(string what)
    {
        Celebrated++;
        var at = Kod.Node.Position;
        var floor = new Vector3(at.X, 0.3f, at.Z);
        if (Burst != null) { Burst.Node.Position = floor; Burst.Play(); }
        if (Ring != null) { Ring.Position = floor; Ring.SetActive(true); }
        if (Banner != null) { Banner.Value = what; Banner.Node.SetActive(true); }
        Lens?.Punch();
        _since = 0f;
    }

    private void Animate()
    {
        if (_since == float.MaxValue) return;
        _since += World.Time.DeltaTime;
        if (Ring != null && Ring.ActiveSelf)
        {
            float t = _since / RingSeconds;
            if (t >= 1f) Ring.SetActive(false);
            else
            {
                // Out fast, then easing: a pop rather than a slide.
                float s = 4f + 26f * (1f - (1f - t) * (1f - t));
                Ring.LocalScale = new Vector3(s, 0.2f, s);
            }
        }
        if (Banner != null && Banner.Node.ActiveSelf)
        {
            if (_since >= BannerSeconds) Banner.Node.SetActive(false);
            else
            {
                float grow = MathF.Min(1f, _since / 0.15f);
                Banner.FontSize = 30f + 20f * grow;
            }
        }
        if (_since >= BannerSeconds && (Ring == null || !Ring.ActiveSelf)) _since = float.MaxValue;
    }

    /// <summary>The burst, the ring and the banner of a scene's celebrations.</summary>
    public static UnlockCelebration Build(World w, karakterkod k, Node canvas, ShopLens lens)
    {
        var fx = SceneKit.Root(w, "acilisefekti");
        var c = fx.AddComponent<UnlockCelebration>();
        c.Kod = k;
        c.Lens = lens;
        var burst = SceneKit.Empty(fx, "parcacik");
        c.Burst = burst.AddComponent<ParticleEffect>();
        c.Burst.Color = new Color(1f, 0.82f, 0.2f);
        c.Burst.Count = 90;
        c.Burst.Duration = 1.3f;
        c.Burst.Speed = 16f;
        c.Burst.Size = 1.3f;
        c.Ring = SceneKit.Part(fx, "halka", PrimitiveMesh.Cylinder, new Color(1f, 0.9f, 0.4f, 0.55f), Vector3.Zero, new Vector3(4, 0.2f, 4));
        c.Ring.SetActive(false);
        // Below the path of the "+ N $" effect, which an opening often comes with.
        c.Banner = SceneKit.UiText(canvas, "acildiyazisi", new Vector2(0.5f, 1f), new Vector2(0, -255), new Vector2(700, 70), "", 50, new Color(1f, 0.9f, 0.35f));
        c.Banner.Node.SetActive(false);
        return c;
    }
}
