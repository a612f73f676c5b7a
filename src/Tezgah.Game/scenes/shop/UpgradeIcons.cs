/*
 * Turns an upgrade button's name into a small picture by adding shapes under the icon node it is
 * given. Draw picks the picture, and the private helpers build the shared pieces, ending in
 * SceneKit's image and text calls. Nothing is kept between calls. Pieces are added back to front,
 * so the order of calls within a picture matters: a coin goes in before the sign on it.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// The upgrade cards' icons, drawn from the UI's own shapes (rectangles, discs, rings and text) inside
/// the card's icon disc: the carried stack, a clock, the helpers and customers as little figures, the
/// register, the basket, coins, a crown and bills.
/// </summary>
public static class UpgradeIcons
{
    /// <summary>
    /// Anchor for all the shapes, so the offsets below count from the icon's centre, with positive
    /// y upwards.
    /// </summary>
    static readonly Vector2 Mid = new(0.5f, 0.5f);
    static readonly Color Gold = new(1f, 0.8f, 0.2f), Cream = new(0.97f, 0.93f, 0.8f), Sky = new(0.55f, 0.78f, 0.98f),
        Green = new(0.35f, 0.8f, 0.4f), Skin = new(0.96f, 0.8f, 0.65f), Dark = new(0.2f, 0.22f, 0.28f);

    /// <summary>
    /// Names must match letter for letter, including the dotless ı and the doubled "btn" in one of
    /// them. A name with no case draws nothing and raises no error. Shapes are only added, never
    /// cleared, so call this once per icon.
    /// </summary>
    public static void Draw(Node icon, string button)
    {
        switch (button)
        {
            case "btnupgradekapasitemiz":
                Stack(icon, Vector2.Zero);
                break;
            case "btnbtnupgradehızımız":
                Clock(icon);
                break;
            case "btnasistankapasite":
                Figure(icon, new Vector2(-11, 0), new Color(0.2f, 0.7f, 0.55f));
                Box(icon, new Vector2(13, -8), new Vector2(18, 10), Cream);
                Box(icon, new Vector2(13, 4), new Vector2(18, 10), Sky);
                break;
            case "btnasistanhızı":
                Figure(icon, new Vector2(8, 0), new Color(0.2f, 0.7f, 0.55f));
                Lines(icon, new Vector2(-14, 0));
                break;
            case "btnkasiyer":
                Box(icon, new Vector2(0, -10), new Vector2(42, 20), Dark);
                Box(icon, new Vector2(-7, 9), new Vector2(20, 14), Green);
                Disc(icon, new Vector2(14, 10), 14, Gold);
                break;
            case "btncalısan1":
            case "btncalısan2":
            case "btncalısan3":
                Figure(icon, new Vector2(-6, 0), new Color(0.2f, 0.7f, 0.55f));
                // The figure's number is the last character of the button name, so "btncalısan2"
                // shows 2; a name ending in anything else would show that character.
                SceneKit.UiText(icon, "sayi", Mid, new Vector2(16, -12), new Vector2(24, 26), button[^1].ToString(), 22, Color.White);
                break;
            case "btncustomercapacity":
                SceneKit.UiImage(icon, "sap", Mid, new Vector2(0, 2), new Vector2(30, 30), new Color(0.6f, 0.42f, 0.22f)).Sprite = "ring";
                Disc(icon, new Vector2(-7, 0), 11, new Color(0.95f, 0.4f, 0.35f));
                Disc(icon, new Vector2(6, 2), 11, Cream);
                Box(icon, new Vector2(0, -10), new Vector2(38, 18), new Color(0.75f, 0.55f, 0.3f));
                break;
            case "btncustomerspeed":
                Figure(icon, new Vector2(8, 0), new Color(0.95f, 0.55f, 0.2f));
                Lines(icon, new Vector2(-14, 0));
                break;
            case "btnextramoney":
                Disc(icon, new Vector2(-3, -2), 40, Gold);
                SceneKit.UiText(icon, "dolar", Mid, new Vector2(-3, -1), new Vector2(40, 40), "$", 26, new Color(0.55f, 0.35f, 0.05f));
                SceneKit.UiText(icon, "arti", Mid, new Vector2(19, 16), new Vector2(20, 24), "+", 24, Green);
                break;
            case "btnvippopolarite":
                Figure(icon, new Vector2(0, -4), new Color(0.55f, 0.2f, 0.75f));
                Box(icon, new Vector2(0, 22), new Vector2(18, 6), Gold);
                // The crown's points sit at x -8, 0 and 8; their lower edge, y 24, dips 1 into the
                // band, which ends at 25, so they look joined.
                for (int i = -1; i <= 1; i++) Disc(icon, new Vector2(8 * i, 27), 6, Gold);
                break;
            case "btnviptips":
                // Each bill is 12 high but only 9 above the last, so they overlap by 3; the last
                // is lighter to stand out as the top one.
                for (int i = 0; i < 3; i++) Box(icon, new Vector2(-2 + 3 * i, -10 + 9 * i), new Vector2(36, 12), i == 2 ? new Color(0.45f, 0.9f, 0.5f) : Green);
                Disc(icon, new Vector2(16, 16), 14, Gold);
                break;
        }
    }

    private static void Box(Node icon, Vector2 at, Vector2 size, Color c) => SceneKit.UiImage(icon, "kutu", Mid, at, size, c);

    /// <summary>
    /// The size is the diameter. The sprite makes it round; without one the image is a plain
    /// rectangle, as in Box.
    /// </summary>
    private static void Disc(Node icon, Vector2 at, float size, Color c) =>
        SceneKit.UiImage(icon, "daire", Mid, at, new Vector2(size, size), c).Sprite = "circle";

    // A carried stack of goods.
    private static void Stack(Node icon, Vector2 at)
    {
        // Layers are 13 apart and 11 high, leaving a gap of 2 between them.
        Box(icon, at + new Vector2(0, -16), new Vector2(32, 11), Cream);
        Box(icon, at + new Vector2(0, -3), new Vector2(32, 11), Sky);
        Box(icon, at + new Vector2(0, 10), new Vector2(32, 11), Cream);
        SceneKit.UiText(icon, "arti", Mid, at + new Vector2(0, 25), new Vector2(24, 20), "+", 22, Green);
    }

    private static void Clock(Node icon)
    {
        Disc(icon, Vector2.Zero, 46, Cream);
        SceneKit.UiImage(icon, "cember", Mid, Vector2.Zero, new Vector2(46, 46), Dark).Sprite = "ring";
        // Both hands start 1 unit behind the centre (7 - 16/2 and 6 - 14/2 are both -1), so they
        // cross at the pivot.
        Box(icon, new Vector2(0, 7), new Vector2(4, 16), Dark);
        Box(icon, new Vector2(6, 0), new Vector2(14, 4), new Color(0.85f, 0.3f, 0.3f));
    }

    // A little person: a head over a shirt.
    private static void Figure(Node icon, Vector2 at, Color shirt)
    {
        // The shirt's top is at y 1 and the head's bottom at 2, relative to the given point,
        // leaving a thin neck gap.
        Box(icon, at + new Vector2(0, -10), new Vector2(20, 22), shirt);
        Disc(icon, at + new Vector2(0, 10), 16, Skin);
    }

    // Speed lines trailing behind something that moves.
    private static void Lines(Node icon, Vector2 at)
    {
        // The outer lines shift 2 left of the middle one, giving an arrow shape that points right,
        // towards the figure.
        for (int i = -1; i <= 1; i++) Box(icon, at + new Vector2(-2 * MathF.Abs(i), 8 * i), new Vector2(14, 3), Color.White);
    }
}
