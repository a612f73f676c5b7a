using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Shop;
using static Tezgah.Game.Scenes.Shop.ShopLayout;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>What every scene of the shop game holds: the player, the camera rig, the canvas and the upgrade panel.</summary>
public sealed class ShopCommon
{
    public PlayerParts Player;
    public HudParts Hud;
    public Node Camera;
    public karakterkod Kod => Player.Kod;

    public static ShopCommon Build(World w, Vector3 playerFeet, Color shirt, bool farmer)
    {
        var c = new ShopCommon();
        c.Player = Player(w, playerFeet, shirt, farmer);
        c.Camera = CameraRig(w, c.Player.Player);
        c.Hud = Hud(w);
        c.Camera.GetComponentInChildren<Controls.ShopLens>().OverHead = c.Hud.Gauge.GetComponent<RectTransform>();
        var k = c.Player.Kod;
        c.Hud.Goal.Kod = k;
        k.kamera = c.Camera;
        k.txtpara = c.Hud.Money;
        k.txttxtpara = c.Hud.MoneyShadow;
        k.objetxtparaefekt = c.Hud.Effect;
        k.imagedolma = c.Hud.GaugeImage;
        c.Player.Walk.variableJoystick = c.Hud.Joystick;
        c.Player.Walk.kamera = c.Camera;
        c.Player.Walk.objeparmak = FingerHint(c.Hud.Canvas);
        UpgradePanel.Build(c.Hud, k);
        SettingsPanel.Build(c.Hud);
        ShopSounds.Build(w, k);
        var party = UnlockCelebration.Build(w, k, c.Hud.Canvas, c.Camera.GetComponentInChildren<Controls.ShopLens>());
        party.Node.AddComponent<LevelStats>().Kod = k;
        WinScreen.Build(w, c.Hud.Canvas, k);
        HudOverlays(c.Hud);
        k.imganim = c.Hud.Loading;
        k.animgecis = c.Hud.Transition;
        k.objelevel2 = c.Hud.LevelDone;
        return c;
    }

    /// <summary>
    /// The "hold and drag" hint at the bottom of the screen: a ring with a fingertip over the words. The
    /// first walk hides it, and a player who has walked once (or finished the opening tutorial) never
    /// sees it again.
    /// </summary>
    private static Node FingerHint(Node canvas)
    {
        var hint = new Node("objeparmak", canvas);
        Rect(hint, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(420, 130));
        UiImage(hint, "halka", new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(64, 64), new Color(1, 1, 1, 0.8f)).Sprite = "ring";
        UiImage(hint, "parmak", new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(26, 26), new Color(1, 1, 1, 0.95f)).Sprite = "circle";
        UiText(hint, "yazi", new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(420, 44), "HOLD AND DRAG TO MOVE", 30, Color.White);
        canvas.AddComponent<HintOnce>().hint = hint;
        return hint;
    }
}

/// <summary>Remembers that the walking hint has done its job, so it is shown only while it teaches something.</summary>
public sealed class HintOnce : Behaviour
{
    public const string LearnedKey = "yurumeyiogrendi";
    public Node hint;
    [NoClone] private bool _wasShown;

    public static bool Learned(ISettingsStore s) => s.GetInt(LearnedKey, 0) == 1 || s.GetInt("tutorialdamıyızz", 1) == 0;

    protected override void Start()
    {
        if (hint == null) return;
        if (Learned(World.Settings)) hint.SetActive(false);
        _wasShown = hint.ActiveSelf;
    }

    protected override void LateUpdate()
    {
        if (!_wasShown || hint == null || hint.ActiveSelf) return;
        _wasShown = false;
        World.Settings.SetInt(LearnedKey, 1);
    }
}

/// <summary>Scene 1: the laundry. The washing machine is the producer; the goods are folded clothes.</summary>
public static class LaundryScene
{
    public static void Build(World w) => ShopScene.Build(w, ShopTheme.Laundry);
}

/// <summary>Scene 2: the farm. The cow is the producer; the goods are milk, cheese, eggs, wheat and bread.</summary>
public static class FarmScene
{
    public static void Build(World w) => ShopScene.Build(w, ShopTheme.FarmShop);
}

public static class ShopScene
{
    public static ShopInterior.Parts Build(World w, ShopTheme theme)
    {
        var common = ShopCommon.Build(w, ShopInterior.PlayerStart, theme.Shirt, theme.Farm);
        return ShopInterior.Build(w, theme, common.Player, common.Hud, common.Camera);
    }
}
