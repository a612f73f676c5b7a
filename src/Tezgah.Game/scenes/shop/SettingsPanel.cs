/*
 * Builds the settings UI under the HUD canvas in one call to Build and returns its nodes and two
 * behaviours in a Parts. The gear's ayarlarkod receives the panel node and handles the open and
 * close clicks, while SettingsScreen on the panel handles sound, bloom and reset. Both components
 * exist before the buttons, because each button is given a method of a live instance as its click
 * handler.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using static Tezgah.Game.Scenes.Shop.ShopLayout;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// The gear button at the top right of the HUD and the settings screen it opens (<c>ayarlarekranı</c>,
/// sliding through "Open" and "Close"): sound on or off, bloom on or off, reset progress with a confirmation, close.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// Measured from the canvas centre with y growing upward, so the panel waits 1400 units above
    /// it. Build uses it for both the starting position and the "Close" state, which keeps the two
    /// in agreement.
    /// </summary>
    static readonly Vector2 Hidden = new(0, 1400);

    public sealed class Parts
    {
        public Node Gear, Screen, Sound, Bloom, Reset, Confirm, Yes, No, Close;
        public ayarlarkod Kod;
        public SettingsScreen Behaviour;
    }

    public static Parts Build(HudParts hud)
    {
        var p = new Parts();
        p.Screen = new Node("ayarlarekranı", hud.Canvas);
        Rect(p.Screen, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Hidden, new Vector2(560, 460));
        p.Screen.AddComponent<Image>().Color = new Color(0.1f, 0.13f, 0.22f, 0.96f);
        // SlideState sets the position outright on entering a state, and Panel adds no
        // transitions, so the panel moves only when something puts the animator into "Open" or
        // "Close".
        SceneAnimations.Panel(p.Screen.AddComponent<Animator>(), Vector2.Zero, Hidden);
        p.Behaviour = p.Screen.AddComponent<SettingsScreen>();

        p.Gear = new Node("ayarlar", hud.Canvas);
        Rect(p.Gear, new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-56, -56), new Vector2(76, 76));
        p.Gear.AddComponent<Image>().Color = new Color(0.08f, 0.1f, 0.16f, 0.72f);
        p.Kod = p.Gear.AddComponent<ayarlarkod>();
        p.Kod.ayarlarekranı = p.Screen;
        p.Gear.AddComponent<Button>().OnClick.Add(p.Kod.Open);
        // A cog: a ring of teeth around a hub.
        for (int i = 0; i < 8; i++)
        {
            // Teeth stand 45° apart: i = 2 gives 90°, an offset of about (0, 24). That tooth spans
            // 17 to 31 from the centre, so it overlaps the hub's edge at 18 and stays inside the
            // button's 38.
            float a = i * MathF.PI / 4;
            UiImage(p.Gear, "dis" + i, new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 24, new Vector2(14, 14), new Color(0.85f, 0.88f, 0.95f));
        }
        UiImage(p.Gear, "gobek", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36, 36), new Color(0.85f, 0.88f, 0.95f));
        UiImage(p.Gear, "delik", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14, 14), new Color(0.08f, 0.1f, 0.16f));

        UiText(p.Screen, "baslik", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(480, 60), "SETTINGS", 42, Color.White);
        p.Close = UpgradePanel.TextButton(p.Screen, "kapat", new Vector2(1, 1), new Vector2(-44, -44), new Vector2(60, 56), "X", new Color(0.75f, 0.3f, 0.3f), p.Kod.Close);
        p.Sound = UpgradePanel.TextButton(p.Screen, "ses", new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(400, 76), "SOUND: ON", new Color(0.28f, 0.42f, 0.7f), p.Behaviour.ToggleSound);
        // Relies on TextButton making the caption the button's child 0; the bloom label below does
        // the same.
        p.Behaviour.SoundLabel = p.Sound.GetChild(0).GetComponent<Text>();
        p.Bloom = UpgradePanel.TextButton(p.Screen, "parlama", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(400, 76), "BLOOM: OFF", new Color(0.45f, 0.35f, 0.7f), p.Behaviour.ToggleBloom);
        p.Behaviour.BloomLabel = p.Bloom.GetChild(0).GetComponent<Text>();
        p.Reset = UpgradePanel.TextButton(p.Screen, "sifirla", new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(400, 76), "RESET PROGRESS", new Color(0.7f, 0.35f, 0.25f), p.Behaviour.AskReset);

        // The confirmation covers the screen's buttons until answered.
        p.Confirm = new Node("onay", p.Screen);
        Stretch(p.Confirm);
        p.Confirm.AddComponent<Image>().Color = new Color(0.16f, 0.08f, 0.08f, 1f);
        UiText(p.Confirm, "soru", new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(520, 60), "RESET ALL PROGRESS?", 34, Color.White);
        UiText(p.Confirm, "uyari", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(520, 40), "shops, money and upgrades start over", 22, new Color(1f, 0.8f, 0.75f));
        p.Yes = UpgradePanel.TextButton(p.Confirm, "evet", new Vector2(0.5f, 0.5f), new Vector2(-110, -70), new Vector2(190, 72), "YES", new Color(0.75f, 0.25f, 0.2f), p.Behaviour.ConfirmReset);
        p.No = UpgradePanel.TextButton(p.Confirm, "hayir", new Vector2(0.5f, 0.5f), new Vector2(110, -70), new Vector2(190, 72), "NO", new Color(0.3f, 0.55f, 0.35f), p.Behaviour.CancelReset);
        p.Behaviour.Confirm = p.Confirm;
        // Lists the panel's own buttons, which lie beneath the confirmation; Yes and No are left
        // out as they belong to it.
        p.Behaviour.UnderConfirm = new[] { p.Sound, p.Bloom, p.Reset, p.Close };
        // Hidden only once filled; Yes and No are its children, so they go with it.
        p.Confirm.SetActive(false);
        return p;
    }
}
