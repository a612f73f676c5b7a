using System.Numerics;
using System.Runtime.CompilerServices;
using Tezgah.Engine;
using Tezgah.Game.Shop;
using static Tezgah.Game.Scenes.Shop.ShopLayout;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>What a finished shop level came to, as its win screen tells it.</summary>
public sealed record LevelResult(int Scene, double Seconds, long Earned, int Areas, int Shelves, int Helpers, int Upgrades);

/// <summary>
/// The results of finished shop levels waiting to be shown, kept per world so they live through the
/// scene load that ends the level (the store is reset by then).
/// </summary>
public static class LevelResults
{
    private static readonly ConditionalWeakTable<World, List<LevelResult>> Pending = new();

    public static void Add(World w, LevelResult r) => Pending.GetOrCreateValue(w).Add(r);

    /// <summary>Takes the oldest waiting result, or null.</summary>
    public static LevelResult Take(World w)
    {
        if (!Pending.TryGetValue(w, out var list) || list.Count == 0) return null;
        var r = list[0];
        list.RemoveAt(0);
        return r;
    }
}

/// <summary>
/// Counts what a shop level comes to while it is played (the money earned, the time) and, the moment
/// its level ends, leaves the result for the win screen: what was built, the hires and the upgrades.
/// </summary>
public sealed class LevelStats : Behaviour
{
    public karakterkod Kod;
    [NoClone] private float _last = float.NaN;
    [NoClone] private long _earned;
    [NoClone] private double _seconds;
    [NoClone] private int _ends = -1, _upgradesAtStart = -1;

    protected override void LateUpdate()
    {
        var k = Kod;
        if (k == null || !k.RestoreDone || World.ActiveScene.BuildIndex == 0) return;
        var record = RunRecord.Of(World);
        if (_ends < 0) { _ends = record.LevelEnds.Count; _upgradesAtStart = Upgrades(record); _last = k.parasayısı; return; }
        if (record.LevelEnds.Count > _ends)
        {
            _ends = record.LevelEnds.Count;
            int helpers = k.kasiyeriactıkmı + k.ilkyardımcıyıactıkmı + k.ikinciyardımcıyıactıkmı + k.ucuncuyardımcıyıactıkmı;
            LevelResults.Add(World, new LevelResult(World.ActiveScene.BuildIndex, _seconds, _earned,
                Math.Clamp(k.acilanalansayısı, 0, 5), k.acilanrafsayısı, helpers, Upgrades(record) - _upgradesAtStart));
            return;
        }
        _seconds += World.Time.DeltaTime;
        // Money that comes in is earned; what goes out (zones, upgrades) is spent.
        if (k.parasayısı > _last) _earned += (long)MathF.Round(k.parasayısı - _last);
        _last = k.parasayısı;
    }

    private static int Upgrades(RunRecord r)
    {
        int n = 0;
        var events = r.Events;
        for (int i = 0; i < events.Count; i++) if (events[i].Kind == RunEventKind.Upgrade) n++;
        return n;
    }
}

/// <summary>
/// The win screen of a finished shop, shown over the town the level end brings the player back to:
/// the shop's name, three stars, what was built, the time played and the money earned, the next
/// step of the campaign and a button to go on, under falling confetti. It holds the game
/// (the town waits behind it) until the button is pressed.
/// </summary>
public sealed class WinScreen : Behaviour
{
    public Node Panel, Button;
    public Text Title, Built, Played, Earned, Next;
    public Node[] Stars = Array.Empty<Node>();
    /// <summary>Paper bits falling over the screen while it shows.</summary>
    public RectTransform[] Confetti = Array.Empty<RectTransform>();
    public karakterkod Kod;

    [NoClone] private float _shownFor;

    /// <summary>Real seconds the result has been on screen.</summary>
    public float ShownFor => _shownFor;

    /// <summary>The result on screen, or null while hidden.</summary>
    public LevelResult Showing { get; private set; }

    protected override void Start()
    {
        if (World.ActiveScene.BuildIndex != 0) return;
        var r = LevelResults.Take(World);
        if (r != null) Show(r);
    }

    public void Show(LevelResult r)
    {
        Showing = r;
        _shownFor = 0;
        bool laundry = r.Scene == 1;
        Title.Value = (laundry ? "LAUNDRY" : r.Scene == 2 ? "FARM" : "SHOP") + " COMPLETE!";
        Built.Value = "BUILT: " + r.Areas + "/5 AREAS, " + Count(r.Shelves, "SHELF", "SHELVES") + ", " + Count(r.Helpers, "HELPER", "HELPERS") + ", " + Count(r.Upgrades, "UPGRADE", "UPGRADES");
        Played.Value = "TIME PLAYED  " + Clock(r.Seconds);
        Earned.Value = "EARNED  $" + r.Earned;
        Next.Value = laundry ? "NEXT: BUY THE FARM LOT IN TOWN" : "THE TOWN IS YOURS: PLAY ON!";
        Panel.SetActive(true);
        foreach (var s in Stars) s.LocalScale = Vector3.Zero;
    }

    private static string Count(int n, string one, string many) => n + " " + (n == 1 ? one : many);

    /// <summary>The button's handler: back to the town.</summary>
    public void Continue()
    {
        if (Showing == null) return;
        Showing = null;
        Panel.SetActive(false);
        World.Time.TimeScale = 1;
    }

    public static string Clock(double seconds)
    {
        long s = (long)Math.Max(0, seconds);
        return s >= 3600 ? $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}" : $"{s / 60}:{s % 60:00}";
    }

    protected override void LateUpdate()
    {
        if (Showing == null) return;
        // The town waits: nothing steps, whatever the scene's start set the time scale to.
        World.Time.TimeScale = 0;
        _shownFor += World.Time.UnscaledDeltaTime;
        // The stars pop in one after another, overshooting a little.
        for (int i = 0; i < Stars.Length; i++)
        {
            float t = Math.Clamp((_shownFor - 0.25f * i) / 0.3f, 0f, 1f);
            float s = t < 1f ? t * 1.25f : 1f;
            Stars[i].LocalScale = new Vector3(s, s, 1);
        }
        // Each bit falls at its own speed and sways, wrapping round from the bottom to the top.
        for (int i = 0; i < Confetti.Length; i++)
        {
            float speed = 120f + 37f * (i % 5), x = -600f + 1200f * ((i * 0.618f) % 1f);
            float y = 420f - (_shownFor * speed + 53f * i) % 840f;
            Confetti[i].AnchoredPosition = new Vector2(x + 30f * MathF.Sin(_shownFor * 2f + i), y);
        }
    }

    /// <summary>The screen on the canvas, hidden, and its confetti in the world.</summary>
    public static WinScreen Build(World w, Node canvas, karakterkod k)
    {
        // The behaviour stays on a holder that is always live; the screen under it is built hidden,
        // so it never takes a press before it is shown.
        var holder = new Node("kazanma", canvas);
        Stretch(holder);
        var panel = new Node("kazanmaekrani", holder);
        Stretch(panel);
        panel.SetActive(false);
        // The dim backing takes every press: the town waits behind the screen.
        panel.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.08f, 0.6f);
        var card = UiImage(panel, "kart", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(760, 500), new Color(0.1f, 0.13f, 0.22f, 0.97f)).Node;
        var ws = holder.AddComponent<WinScreen>();
        ws.Panel = panel;
        ws.Kod = k;
        var gold = new Color(1f, 0.85f, 0.25f);
        ws.Title = UiText(card, "baslik", new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(700, 70), "", 56, gold);
        ws.Stars = new Node[3];
        for (int i = 0; i < 3; i++)
        {
            var star = UiImage(card, "yildiz" + i, new Vector2(0.5f, 1f), new Vector2(-90 + 90 * i, -130 - (i == 1 ? 10 : 0)), new Vector2(i == 1 ? 74 : 60, i == 1 ? 74 : 60), gold);
            star.Sprite = "circle";
            UiImage(star.Node, "ic", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30), new Color(1f, 0.95f, 0.6f)).Sprite = "circle";
            ws.Stars[i] = star.Node;
        }
        var light = new Color(0.85f, 0.9f, 1f);
        ws.Built = UiText(card, "kurulan", new Vector2(0.5f, 1f), new Vector2(0, -205), new Vector2(720, 36), "", 22, light);
        ws.Played = UiText(card, "sure", new Vector2(0.5f, 1f), new Vector2(0, -248), new Vector2(720, 40), "", 28, Color.White);
        ws.Earned = UiText(card, "kazanc", new Vector2(0.5f, 1f), new Vector2(0, -292), new Vector2(720, 44), "", 34, new Color(0.55f, 1f, 0.5f));
        ws.Next = UiText(card, "sonraki", new Vector2(0.5f, 1f), new Vector2(0, -345), new Vector2(720, 36), "", 24, gold);
        ws.Button = UpgradePanel.TextButton(card, "devam", new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(300, 72), "CONTINUE", new Color(0.25f, 0.72f, 0.35f), ws.Continue);

        var colours = new[] { new Color(0.95f, 0.35f, 0.4f), new Color(1f, 0.85f, 0.25f), new Color(0.35f, 0.7f, 1f), new Color(0.45f, 0.9f, 0.45f) };
        ws.Confetti = new RectTransform[36];
        for (int i = 0; i < ws.Confetti.Length; i++)
        {
            var bit = UiImage(panel, "konfeti" + i, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(i % 3 == 0 ? 10 : 14, i % 3 == 0 ? 18 : 9), colours[i % colours.Length]);
            ws.Confetti[i] = bit.Node.GetComponent<RectTransform>();
        }
        return ws;
    }
}
