using System.Globalization;
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Runner;

/// <summary>
/// The runner's own play, on the player beside <see cref="karakterkod"/>: once the first tap has hidden
/// the hint, the group runs forward by itself and a sideways drag of the joystick (or A/D, the arrow
/// keys) steers the leader within the road. Recruits that joined run in a crowd ahead of the leader, so
/// hazards take them first; a deadly obstacle that reaches the leader loses the level. Past the finish
/// the crowd climbs the stairs, leaving one person on each step, and the chest and the win screen follow.
/// </summary>
public sealed class CrowdRunner : KnockBack
{
    public enum Durum { Bekliyor, Koşuyor, Tırmanıyor, Kazandı, Kaybetti }

    public karakterkod? oyuncu;
    public JoystickUI? joystick;
    public kanvasscript? kanvas;
    public konfetikodu? konfeti;
    public kamerafollow? kamera;
    public Node? sarıalan;
    public Node? finish;
    public TextLabel? sayıYazısı;
    public Image? bar;

    /// <summary>Forward speed (units a second); the course is laid out for it.</summary>
    public float Hız = 45f;
    /// <summary>Sideways speed at full deflection.</summary>
    public float YanHız = 60f;
    /// <summary>How far from the middle of the road the leader may go.</summary>
    public float YolYarı = 12.5f;
    public float BaşlangıçZ, BitişZ = 420f;
    /// <summary>The stairs past the finish: where they start, one step's depth and rise, and how many.</summary>
    public float MerdivenZ = 425f, BasamakDerinlik = 4f, BasamakYükseklik = 1.6f;
    public int BasamakSayısı = 9;

    public Durum Hal { get; private set; } = Durum.Bekliyor;
    /// <summary>Steps climbed past the finish: the run's multiplier.</summary>
    public int Çarpan { get; private set; }
    public int Kayıplar { get; private set; }
    public float Direksiyon { get; private set; }

    private readonly List<PersonKnockBack> _üyeler = new(64);
    private Node? _grup;
    private float _geriHız;
    private int _gösterilenSayı = -1;
    private bool _joystickTutuluyor;

    protected override void Start()
    {
        _grup = Node.Parent;
        BaşlangıçZ = _grup?.Position.Z ?? 0f;
        joystick?.joystickHareketEvent.AddListener(Yönlendir);
    }

    private void Yönlendir(Vector2 v)
    {
        Direksiyon = v.X;
        _joystickTutuluyor = v != Vector2.Zero || (joystick?.joystickeDokunuluyor ?? false);
    }

    /// <summary>Current crowd: the leader and everyone who runs with it.</summary>
    public int Kalabalık => 1 + _üyeler.Count;

    public IReadOnlyList<PersonKnockBack> Üyeler => _üyeler;

    protected override void FixedUpdate()
    {
        if (_grup == null) return;
        float dt = Time.FixedDeltaTime;
        ÜyeleriTopla();

        switch (Hal)
        {
            case Durum.Bekliyor:
                if (kanvas == null || kanvas.birkezmi == 1) Hal = Durum.Koşuyor;
                break;
            case Durum.Koşuyor:
                Koş(dt);
                break;
            case Durum.Tırmanıyor:
                Tırman(dt);
                break;
        }
        Diz();
        Salla();
        Göster();
    }

    // Arms swing while the crowd runs: the leader's and every follower's, each a little out of step.
    private void Salla()
    {
        bool koşu = Hal is Durum.Koşuyor or Durum.Tırmanıyor;
        float t = Time.TimeSinceSceneLoad * 11f;
        Kol(Node, koşu ? MathF.Sin(t) * 35f : 0f);
        for (int i = 0; i < _üyeler.Count; i++) Kol(_üyeler[i].Node, koşu ? MathF.Sin(t + i * 0.9f) * 35f : 0f);
    }

    private static void Kol(Node kişi, float açı)
    {
        if (kişi.ChildCount < 4) return;
        kişi.GetChild(2).LocalEulerAngles = new Vector3(açı, 0, 0);
        kişi.GetChild(3).LocalEulerAngles = new Vector3(-açı, 0, 0);
    }

    private void Koş(float dt)
    {
        if (_grup == null) return;
        float yön = Direksiyon;
        if (!_joystickTutuluyor) yön = Input.KeyDirection.X;
        var lp = Node.LocalPosition;
        lp.X = Math.Clamp(lp.X + yön * YanHız * dt, -YolYarı, YolYarı);
        Node.LocalPosition = lp;
        if (sarıalan != null) sarıalan.LocalPosition = new Vector3(lp.X, sarıalan.LocalPosition.Y, sarıalan.LocalPosition.Z);

        var g = _grup.Position;
        g.Z += (Hız + _geriHız) * dt;
        _geriHız *= MathF.Max(0f, 1f - 5f * dt);
        _grup.Position = g;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (finish != null && other.Node == finish) Bitir();
    }

    /// <summary>The finish line: the crowd is let go to climb and the level is won.</summary>
    public void Bitir()
    {
        if (Hal != Durum.Koşuyor || oyuncu == null) return;
        Hal = Durum.Tırmanıyor;
        oyuncu.fonkreleasemechanic();
        RunRecord.Of(World).LevelEnded(GameScenes.Runner);
        World.Log.Info("runner: finish with " + Kalabalık.ToString(CultureInfo.InvariantCulture));
    }

    private void Tırman(float dt)
    {
        if (_grup == null) return;
        // The leader goes back to the middle of the stairs.
        var lp = Node.LocalPosition;
        lp.X += (0 - lp.X) * 0.1f;
        Node.LocalPosition = lp;
        if (sarıalan != null) sarıalan.LocalPosition = new Vector3(lp.X, sarıalan.LocalPosition.Y, sarıalan.LocalPosition.Z);

        var g = _grup.Position;
        float tepe = MerdivenZ + BasamakSayısı * BasamakDerinlik + 6f;
        int basamak = (int)MathF.Floor((g.Z - MerdivenZ) / BasamakDerinlik);
        // One person stays on every step; with nobody left to stand on it the leader stops.
        if (basamak >= 0 && basamak < BasamakSayısı && basamak >= Çarpan)
        {
            if (_üyeler.Count == 0) { Dur(); return; }
            var son = _üyeler[_üyeler.Count - 1];
            son.Bırak(MerdivenZ + (basamak + 0.5f) * BasamakDerinlik, Yükseklik(basamak));
            _üyeler.RemoveAt(_üyeler.Count - 1);
            Çarpan = basamak + 1;
        }
        g.Z = MathF.Min(g.Z + Hız * 0.5f * dt, tepe);
        int altı = (int)MathF.Floor((g.Z - MerdivenZ) / BasamakDerinlik);
        g.Y = altı < 0 ? 0 : Yükseklik(Math.Min(altı, BasamakSayısı - 1));
        _grup.Position = g;
        if (g.Z >= tepe) Dur();
    }

    private float Yükseklik(int basamak) => (basamak + 1) * BasamakYükseklik;

    // The climb is over: the chest opens, the confetti flies and the win sequence runs.
    private void Dur()
    {
        if (Hal != Durum.Tırmanıyor || oyuncu == null) return;
        Hal = Durum.Kazandı;
        if (oyuncu.txtbonuslupuan != null)
            oyuncu.txtbonuslupuan.Value = "CROWD " + Kalabalık.ToString(CultureInfo.InvariantCulture) + "   STEP " + Çarpan.ToString(CultureInfo.InvariantCulture) + " OF " + BasamakSayısı.ToString(CultureInfo.InvariantCulture);
        kanvas?.chestfonk();
        konfeti?.konfetti();
        StartRoutine(oyuncu.winkanvasıac());
    }

    /// <summary>A deadly obstacle took someone: a follower falls; the leader ends the level lost.</summary>
    public void Vuruldu(engelscript engel, Node body)
    {
        if (body == Node)
        {
            Kaybet();
            return;
        }
        var kişi = body.GetComponent<PersonKnockBack>();
        if (kişi != null && kişi.Node.Parent == _grup && Hal == Durum.Koşuyor)
        {
            kişi.Düş(Vector3.Zero);
            Kayıplar++;
        }
    }

    private void Kaybet()
    {
        if (Hal is Durum.Kaybetti or Durum.Kazandı || oyuncu == null) return;
        Hal = Durum.Kaybetti;
        oyuncu.makeblack();
        oyuncu.fonksiyon_oyunbitti_basarisiz();
    }

    /// <summary>A pad pushed the leader: the whole group slides back for a moment.</summary>
    public override void Push(Vector3 velocityChange)
    {
        if (Hal == Durum.Koşuyor) _geriHız += velocityChange.Z;
    }

    /// <summary>A follower that a pad knocked out of the crowd.</summary>
    public void Düştü() => Kayıplar++;

    private void ÜyeleriTopla()
    {
        _üyeler.Clear();
        if (_grup == null) return;
        for (int i = 0; i < _grup.ChildCount; i++)
        {
            var c = _grup.GetChild(i);
            if (c.IsDestroyed) continue;
            var k = c.GetComponent<PersonKnockBack>();
            if (k != null && !k.Düştümü) _üyeler.Add(k);
        }
    }

    // Followers run in rows ahead of the leader, the rows widening as the crowd grows.
    private void Diz()
    {
        int n = _üyeler.Count;
        if (n == 0) return;
        int sütun = n < 3 ? n : n < 10 ? 3 : n < 25 ? 5 : 7;
        var lider = Node.LocalPosition;
        const float yan = 2.5f, ileri = 2.7f;
        float sınır = YolYarı + 1.5f;
        for (int i = 0; i < n; i++)
        {
            int sıra = i / sütun, yer = i % sütun;
            float x = lider.X + (yer - (sütun - 1) * 0.5f) * yan;
            x = Math.Clamp(x, -sınır, sınır);
            var hedef = new Vector3(x, 0, lider.Z + 4f + sıra * ileri);
            var t = _üyeler[i].Node;
            var p = t.LocalPosition;
            t.LocalPosition = p + (hedef - p) * 0.2f;
        }
    }

    private void Göster()
    {
        int sayı = Kalabalık;
        if (sayı != _gösterilenSayı && sayıYazısı != null)
        {
            _gösterilenSayı = sayı;
            sayıYazısı.Text = sayı.ToString(CultureInfo.InvariantCulture);
        }
        bar ??= kanvas?.bar;
        if (bar != null && _grup != null)
        {
            float yol = BitişZ - BaşlangıçZ;
            bar.FillAmount = yol > 0 ? (_grup.Position.Z - BaşlangıçZ) / yol : 1f;
        }
    }
}

/// <summary>
/// A runner person's fall: a pad's push or a deadly obstacle takes it out of the crowd; it slides back,
/// lies down greyed and stays on the road. It can also be left standing on a stair step.
/// </summary>
public sealed class PersonKnockBack : KnockBack
{
    public Node? yer;   // where people out of the crowd stay (the course)
    public CrowdRunner? koşucu;

    public bool Düştümü { get; private set; }
    private Vector3 _hız;

    public override void Push(Vector3 velocityChange)
    {
        if (Düştümü) return;
        Düş(velocityChange);
        koşucu?.Düştü();
    }

    public void Düş(Vector3 hız)
    {
        if (Düştümü) return;
        Düştümü = true;
        _hız = hız;
        var d = GetComponent<dusmankodu>();
        if (d != null)
        {
            d.makeblack();
            d.Enabled = false;
        }
        GetComponent<Animator>()?.SetInteger("napak", 3);
        if (yer != null) Node.SetParent(yer);
        Node.LocalEulerAngles = new Vector3(-90, Node.LocalEulerAngles.Y, 0);
    }

    /// <summary>Left standing on a stair step while the others climb on.</summary>
    public void Bırak(float z, float y)
    {
        Düştümü = true;
        var d = GetComponent<dusmankodu>();
        if (d != null) d.Enabled = false;
        GetComponent<Animator>()?.SetInteger("napak", 9);
        if (yer != null) Node.SetParent(yer);
        var p = Node.Position;
        Node.Position = new Vector3(p.X, y, z);
    }

    protected override void FixedUpdate()
    {
        if (_hız == Vector3.Zero) return;
        Node.Position += _hız * Time.FixedDeltaTime;
        _hız *= MathF.Max(0f, 1f - 4f * Time.FixedDeltaTime);
        if (_hız.LengthSquared() < 0.01f) _hız = Vector3.Zero;
    }
}
