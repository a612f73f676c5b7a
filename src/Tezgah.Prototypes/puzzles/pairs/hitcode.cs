#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.Pairs;

/// <summary>
/// Pair matching with sprites "d3", "d2", "d1" and "y": two picks fly into two slots; a "d3" pair
/// reveals the "d2" objects, a "d2" pair the "d1" objects, and the "d1" pair ends the level. A pair
/// with a "y" (or of two kinds) is wrong: the slots flash red and both picks fly home.
/// </summary>
public sealed class hitcode : Behaviour
{
    public Node videoicinortalama = null!;
    /// <summary>
    /// Set to 1 while a wrong pair flies home. Tap ignores input during that time, and PairsBot
    /// also waits for it to return to 0.
    /// </summary>
    public int yanlısmıı;
    /// <summary>
    /// The verdict on the current picks: 0 for nothing wrong, 3 when the first pick is a "y", 1
    /// when the finished pair is wrong. It is kept apart from yanlısmıı so that the cards reach the
    /// slots before they turn back.
    /// </summary>
    public int yanlısmı;
    /// <summary>
    /// Where each pick lay when it was tapped; a wrong pair returns to these points.
    /// </summary>
    public Vector3 cıkıgımızyer1, cıkıgımızyer2;
    public float dusenrenk2;
    public Node artıalanı = null!;
    public Vector3 olusanobjeningidicegiyer;
    public Vector3 olusanobjeninsizeı;
    public Node? olusanobje;
    /// <summary>
    /// Set to 1 once a "d3" or "d2" pair has faded, to let the revealed card start flying; back to
    /// 0 when it arrives.
    /// </summary>
    public int objeyerinegitsinmi;
    /// <summary>
    /// Alpha shared by the fades of all three kinds, so each match sets it back to 1 before its
    /// fade begins.
    /// </summary>
    public float dusencolor;
    public int yokolmaanimasyonubaslasınmı2;
    public int yokolmaanimasyonubaslasınmı3;
    public int yokolmaanimasyonubaslasınmı;
    /// <summary>
    /// Picks counted per kind: "d3" and "d2" here, "d1" in sondakidogrusayısı. A first pick raises
    /// its count to 1, the second pick matches only if it finds exactly 1, then raises it to 2.
    /// </summary>
    public int sondakidogrusayısı3, sondakidogrusayısı2;
    public Node hedefobjeler = null!;
    public Node levelsonuolusacak = null!;
    public string hangilevelda = "LEVELCOUNT";
    public int level;
    public int sondakidogrusayısı;
    public int tıklamasayısı;
    private RaycastHit hit;
    public Node objeler = null!;
    public Node objeyeri1 = null!, objeyeri2 = null!;
    private Node? tıklananobje1, tıklananobje2;
    public int birincianimbaslasınmı, ikincianimbaslasınmı;

    /// <summary>
    /// Taken off once per Update, so a fade from 1 to below 0 lasts about 50 updates.
    /// </summary>
    public const float FadeStep = 0.02f;
    public static readonly Color SlotRed = new(1, 0, 0, 1);
    public static readonly Color SlotGreen = new(0, 1, 0, 1);

    private bool _ended;
    // The pair that was matched fades on its own, whatever is picked meanwhile.
    private Node? _fade1, _fade2;
    // From the second pick until that pair is judged (and, when wrong, is home again) no card takes a tap.
    private bool _pairOpen;

    /// <summary>True while a tap on a card is taken: no pair is being judged or flown home and the level goes on.</summary>
    public bool TakesTaps => !_pairOpen && yanlısmıı == 0 && yokolmaanimasyonubaslasınmı == 0;

    public Node? FirstPick => tıklananobje1;
    public Node? SecondPick => tıklananobje2;
    /// <summary>
    /// Follows the level field, which is 0 until Start sets it to 2.
    /// </summary>
    public Node Level => objeler.GetChild(level);

    protected override void Start()
    {
        sondakidogrusayısı3 = 0;
        dusenrenk2 = 1;
        dusencolor = 1;
        level = 2;
        hedefobjeler.GetChild(level).SetActive(true);
        objeler.GetChild(level).SetActive(true);
        sondakidogrusayısı = 0;
        tıklamasayısı = 0;
    }

    /// <summary>
    /// Replaces the whole colour with white at this alpha. The pips follow through FadeWithCard,
    /// which clamps, so the slightly negative alpha at the end of a fade is harmless to them.
    /// </summary>
    public static void Fade(Node n, float alpha)
    {
        var s = n.GetComponent<SpriteRenderer>();
        if (s != null) s.Color = new Color(1, 1, 1, alpha);
    }

    private static void Tint(Node slot, Color c)
    {
        var s = slot.GetComponent<SpriteRenderer>();
        if (s != null) s.Color = c;
    }

    private static void StopAnimator(Node? n)
    {
        var a = n?.GetComponent<Animator>();
        if (a != null) a.Enabled = false;
    }

    private static void EnableAnimator(Node n)
    {
        var a = n.GetComponent<Animator>();
        if (a != null) a.Enabled = true;
    }

    protected override void Update()
    {
        var one = tıklananobje1;
        var two = tıklananobje2;
        if (yanlısmıı == 1 && one != null && two != null)
        {
            birincianimbaslasınmı = ikincianimbaslasınmı = 0;
            Tint(objeyeri1, SlotRed);
            Tint(objeyeri2, SlotRed);
            one.Position = Mathx.Slerp(one.Position, cıkıgımızyer1, 0.1f);
            two.Position = Mathx.Slerp(two.Position, cıkıgımızyer2, 0.1f);
            // Both wait until both are home, and land exactly there, so a card never drifts from its place.
            if (Vector3.Distance(one.Position, cıkıgımızyer1) < 0.01f && Vector3.Distance(two.Position, cıkıgımızyer2) < 0.01f)
            {
                one.Position = cıkıgımızyer1;
                two.Position = cıkıgımızyer2;
                Tint(objeyeri1, Color.White);
                Tint(objeyeri2, Color.White);
                yanlısmıı = yanlısmı = 0;
                _pairOpen = false;
            }
            // A wrong pair leaves no count behind, or that kind could never be matched again.
            sondakidogrusayısı = sondakidogrusayısı2 = sondakidogrusayısı3 = 0;
        }

        if (objeyerinegitsinmi == 1 && olusanobje != null)
        {
            olusanobje.Position = Mathx.Slerp(olusanobje.Position, olusanobjeningidicegiyer, 0.05f);
            if (_fade2 != null) olusanobje.LocalScale = Mathx.Slerp(olusanobje.LocalScale, _fade2.LocalScale, 0.05f);
            if (Vector3.Distance(olusanobje.Position, olusanobjeningidicegiyer) < 0.01f)
            {
                objeyerinegitsinmi = 0;
                Tint(objeyeri1, Color.White);
                Tint(objeyeri2, Color.White);
            }
        }

        if (yokolmaanimasyonubaslasınmı2 == 1)
        {
            FadePicks("d2");
            if (dusencolor < 0) { objeyerinegitsinmi = 1; yokolmaanimasyonubaslasınmı2 = 0; }
        }

        if (yokolmaanimasyonubaslasınmı3 == 1)
        {
            FadePicks("d3");
            if (dusencolor < 0) { objeyerinegitsinmi = 1; dusencolor = 1; yokolmaanimasyonubaslasınmı3 = 0; }
        }

        if (yokolmaanimasyonubaslasınmı == 1)
        {
            dusenrenk2 -= FadeStep;
            FadePicks("d1");
            var objects = Level;
            for (int i = 0; i < objects.ChildCount; i++)
                if (objects.GetChild(i).Name == "y") Fade(objects.GetChild(i), dusenrenk2);
            if (dusencolor < 0)
            {
                EnableAnimator(artıalanı);
                EnableAnimator(levelsonuolusacak);
                EnableAnimator(hedefobjeler);
                if (Camera.Main(World) is { } cam) EnableAnimator(cam.Node);
                if (!_ended)
                {
                    _ended = true;
                    RunRecord.Of(World).LevelEnded(World.ActiveScene.BuildIndex);
                }
            }
        }

        if (birincianimbaslasınmı == 1 && one != null)
            one.Position = Mathx.Slerp(one.Position, objeyeri1.Position, 0.25f);

        if (ikincianimbaslasınmı == 1 && two != null)
        {
            var slot = objeyeri2.Position;
            if (Vector3.Distance(two.Position, slot) < 0.1f)
            {
                two.Position = Mathx.Slerp(two.Position, slot, 0.25f);
                if (_pairOpen && Vector3.Distance(two.Position, slot) < 0.001f)
                {
                    if (yanlısmı == 1) yanlısmıı = 1;
                    else { Tint(objeyeri1, SlotGreen); Tint(objeyeri2, SlotGreen); _pairOpen = false; }
                }
            }
            two.Position = Mathx.Slerp(two.Position, slot, 0.25f);
        }

        if (Input.GetMouseButtonDown(0)) Tap();
    }

    // The picks' animators stop and the picks of this kind fade out together.
    private void FadePicks(string kind)
    {
        StopAnimator(_fade1);
        StopAnimator(_fade2);
        dusencolor -= FadeStep;
        if (_fade1 != null && _fade1.Name == kind) Fade(_fade1, dusencolor);
        if (_fade2 != null && _fade2.Name == kind) Fade(_fade2, dusencolor);
    }

    private void Tap()
    {
        if (!TakesTaps) return;
        var cam = Camera.Main(World);
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (!World.Physics.Raycast(ray.Origin, ray.Direction, 100f, out hit)) return;
        var obj = hit.Node;
        if (obj == null || obj.Parent != Level) return;
        // A revealed card takes taps once it is in its place.
        if (obj == olusanobje && objeyerinegitsinmi == 1) return;

        if (tıklamasayısı % 2 == 0)
        {
            tıklananobje1 = obj;
            cıkıgımızyer1 = obj.Position;
            birincianimbaslasınmı = 1;
            PlaySlot(objeyeri1);
            switch (obj.Name)
            {
                case "d1": sondakidogrusayısı++; break;
                case "d2": sondakidogrusayısı2++; break;
                case "y": yanlısmı = 3; break;
                case "d3": sondakidogrusayısı3++; break;
            }
        }
        else
        {
            // The first pick tapped again is no pair with itself.
            if (obj == tıklananobje1) return;
            tıklananobje2 = obj;
            cıkıgımızyer2 = obj.Position;
            ikincianimbaslasınmı = 1;
            _pairOpen = true;
            PlaySlot(objeyeri2);
            bool mixed = tıklananobje1 != null && tıklananobje1.Name != obj.Name;
            if (obj.Name == "d1")
            {
                if (sondakidogrusayısı == 1 && !mixed)
                {
                    dusencolor = 1;
                    yokolmaanimasyonubaslasınmı = 1;
                    levelsonuolusacak.GetChild(level).SetActive(true);
                    Settle();
                }
                sondakidogrusayısı++;
            }
            if (yanlısmı == 3) yanlısmı = 1;
            if (obj.Name == "y") yanlısmı = 1;
            // Two different kinds are no pair either: both fly home like a pair with a "y".
            if (mixed) yanlısmı = 1;
            if (obj.Name == "d2")
            {
                if (sondakidogrusayısı2 == 1 && !mixed)
                {
                    olusanobjeningidicegiyer = obj.Position;
                    dusencolor = 1;
                    yokolmaanimasyonubaslasınmı2 = 1;
                    Reveal("d1");
                    Settle();
                }
                sondakidogrusayısı2++;
            }
            if (obj.Name == "d3")
            {
                if (sondakidogrusayısı3 == 1 && !mixed)
                {
                    olusanobjeningidicegiyer = videoicinortalama.Position;
                    dusencolor = 1;
                    yokolmaanimasyonubaslasınmı3 = 1;
                    Reveal("d2");
                    Settle();
                }
                sondakidogrusayısı3++;
            }
        }
        tıklamasayısı++;
    }

    private static void PlaySlot(Node slot)
    {
        var a = slot.GetComponent<Animator>();
        if (a == null) return;
        // Switched on before the replay because the slot's animator starts disabled; replaying
        // makes the bounce start over on each pick.
        a.Enabled = true;
        a.Replay();
    }

    // Every object of the kind shows; a hidden one becomes the object that flies to its place.
    private void Reveal(string kind)
    {
        var objects = Level;
        for (int i = 0; i < objects.ChildCount; i++)
        {
            var o = objects.GetChild(i);
            if (o.Name != kind) continue;
            // With several hidden cards the last in child order is kept as the flying one and the
            // others appear where they are. The test must come before SetActive, which would make
            // them all look shown.
            if (!o.ActiveSelf) olusanobje = o;
            o.SetActive(true);
        }
    }

    // A matched pair is done with: it fades in its slots and takes no more taps.
    private void Settle()
    {
        _fade1 = tıklananobje1;
        _fade2 = tıklananobje2;
        if (tıklananobje1?.GetComponent<Collider>() is { } a) a.Enabled = false;
        if (tıklananobje2?.GetComponent<Collider>() is { } b) b.Enabled = false;
    }
}
