using System.Globalization;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Shop;

// The player's physics step: debug keys, guide arrow, money display, the carried stack's layout and
// the flight of the last stocked shelf's goods. Runs every step, so it allocates nothing.
public partial class karakterkod
{
    // The display text is looked up only when the shown number changes.
    private long shownMoney = long.MinValue;
    private string shownMoneyText = "";

    // The balance, the prices and the money effect go up and down over the same amounts all game
    // (bills in, zones paid), so the texts of amounts up to about 100,000 are made once per thread
    // and kept: in steady play a changed number allocates nothing. Pages of 256 texts are made as
    // amounts reach them; larger or negative amounts are formatted each time.
    internal sealed class NumberTexts
    {
        private const int Page = 256, Pages = 100_000 / Page + 1;
        private readonly string prefix, suffix;
        private readonly string?[]?[] pages = new string?[]?[Pages];

        public NumberTexts(string prefix, string suffix)
        {
            this.prefix = prefix;
            this.suffix = suffix;
        }

        public string Of(long v)
        {
            if (v < 0 || v >= (long)Page * Pages) return Format(v);
            var page = pages[v / Page] ??= new string?[Page];
            return page[v % Page] ??= Format(v);
        }

        private string Format(long v) => prefix + v.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    [ThreadStatic] private static NumberTexts? t_numbers, t_gains;

    internal static NumberTexts Numbers => t_numbers ??= new NumberTexts("", "");

    private static NumberTexts Gains => t_gains ??= new NumberTexts("+ ", " $");

    private static readonly Vector3 cantaDonus = new(0, 0, 90);
    private static readonly Vector3 yanDonus = new(0, 90, 0);
    private static readonly Vector3 yatikDonus = new(90, 0, 0);

    protected override void FixedUpdate()
    {
        if (World.DebugKeys) DebugTuslari();
        OkuCevir();
        ParaGoster();
        CantayıDiz();
        RafMallarınıUcur();
        KazancıKaydet();
    }

    private void DebugTuslari()
    {
        var input = World.Input;
        if (input.GetKey(Key.Space)) parasayısı = 100;
        Vector3 d = Vector3.Zero;
        if (input.GetKey(Key.W)) d.Z += 0.5f;
        if (input.GetKey(Key.S)) d.Z -= 0.5f;
        if (input.GetKey(Key.D)) d.X += 0.5f;
        if (input.GetKey(Key.A)) d.X -= 0.5f;
        if (d != Vector3.Zero) Node.Position += d;
    }

    private void OkuCevir()
    {
        if (hedef == null || okkkkk == null) return;
        Vector3 o = okkkkk.Position, h = hedef.Position;
        var dir = new Vector3(h.X - o.X, 0, h.Z - o.Z);
        if (dir.LengthSquared() > 1e-12f) okkkkk.Rotation = Mathx.LookRotation(dir, Mathx.Up);
        if (Vector3.Distance(o, h) < 20f) okkkkk.SetActive(false);
    }

    private void ParaGoster()
    {
        long v = parasayısı >= 0 ? (long)parasayısı : 0;
        if (v != shownMoney)
        {
            shownMoney = v;
            shownMoneyText = Numbers.Of(v);
        }
        if (txtpara != null) txtpara.Value = shownMoneyText;
        if (txttxtpara != null) txttxtpara.Value = shownMoneyText;
    }

    private void CantayıDiz()
    {
        if (canta == null) return;
        int n = canta.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var g = canta.GetChild(i);
            if (i <= 23)
            {
                int r = i / 6, m = i % 6;
                var target = new Vector3(0.28f, 0.4f * m, -0.75f - 0.35f * r);
                var p = g.LocalPosition;
                g.LocalPosition = p + (target - p) * 0.15f;
                g.LocalEulerAngles = cantaDonus;
            }
            int k = g.ChildCount;
            if (k == 4)
            {
                g.LocalEulerAngles = yanDonus;
                g.LocalScale = new Vector3(1f, 0.5f, 1f);
            }
            else if (k == 1) g.LocalScale = new Vector3(0.165f, 0.165f, 0.165f);
            else if (k == 5 && levelimiz == 2) g.LocalEulerAngles = yanDonus;
        }
    }

    private void RafMallarınıUcur()
    {
        if (manavtezgahı == null) return;
        int n = manavtezgahı.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var g = manavtezgahı.GetChild(i);
            int k = g.ChildCount;
            if (k == 1) g.LocalScale = levelimiz == 1 ? new Vector3(0.3f, 0.22f, 0.3f) : new Vector3(0.3f, 0.3f, 0.3f);
            else if (k == 3) g.LocalScale = levelimiz == 1 ? new Vector3(0.6f, 0.9f, 0.6f) : new Vector3(0.8f, 0.9f, 0.9f);

            if (maxsayı2 >= 5) SlotaUc(g, i);
            else if (k == 2)
            {
                SlotaUc(g, i);
                g.LocalScale = new Vector3(0.45f, 0.4f, 0.45f);
            }
            else if (levelimiz == 1)
            {
                bool laundry = hangioyundayız == 2;
                float x = laundry && k != 3 ? 1.4f - 0.8f * i : 1f - 0.7f * i;
                var target = k == 3 ? new Vector3(x, 2.12f, 0.36f) : new Vector3(x, 2.57f, -0.17f);
                g.LocalPosition = Mathx.MoveTowards(g.LocalPosition, target, 0.2f);
                g.LocalEulerAngles = laundry ? new Vector3(0, 90, 90) : Vector3.Zero;
            }
            else if (levelimiz == 2) SlotaUc(g, i);

            if (k == 4)
            {
                g.LocalScale = levelimiz == 1 ? new Vector3(1.2f, 1.1f, 1.2f) : new Vector3(1.2f, 0.5f, 1.2f);
                g.LocalEulerAngles = yatikDonus;
            }
            else if (k == 2) g.LocalScale = new Vector3(0.45f, 0.4f, 0.45f);
            else if (levelimiz == 2 && (k == 5 || k == 3)) g.LocalEulerAngles = yatikDonus;
        }
    }

    // A shelf short of slot markers leaves the extra goods where they are.
    private void SlotaUc(Node g, int i)
    {
        var slots = sutunrafagidicegikupler;
        if (slots == null || i >= slots.ChildCount) return;
        g.Position = Mathx.MoveTowards(g.Position, slots.GetChild(i).Position, 1f);
        g.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>(1 − t)² p0 + 2 (1 − t) t p1 + t² p2.</summary>
    public Vector3 CalculateQuadraticBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2) => FlightCurve.Point(t, p0, p1, p2);

    /// <summary>Places the curve markers (children of kuplinear) at t = i / numPoints, i = 1 … numPoints.</summary>
    public void drawQuadraticLinearCurve()
    {
        Vector3 p0 = point0.Position, p1 = point1.Position, p2 = point2.Position;
        FlightCurve.Lay(p0, p1, p2, numPoints, positions, kuplinear);
    }
}
