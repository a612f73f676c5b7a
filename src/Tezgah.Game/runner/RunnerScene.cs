/*
 * Builds the node tree of the runner scene in code and hands back a Parts object holding the nodes
 * and scripts that need to be reached later. BuildParts runs the builders in turn, and they share
 * state through that one Parts instance: each stores what it made and reads what earlier ones
 * stored. The order therefore matters: Player fills in the group, the area and the runner scripts,
 * CameraRig and Canvas wire themselves to those, and Overlay goes on top of the finished canvas.
 * Person and Recruit build the figures, while Panel and UiButton are the shared blocks of the
 * screens.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Shop;
using static Tezgah.Engine.SceneKit;

namespace Tezgah.Game.Runner;

/// <summary>
/// The runner scene: one straight course along +z, authored with every variant of every section.
/// The main canvas's start picks the level's variants and shuffles the pushing areas. Sizes: a person
/// is about four units tall, the road 30 wide; the group runs at 45 units a second, so the finish at
/// z 420 is reached in a little over nine seconds and the stairs behind it in one more.
/// </summary>
public static partial class RunnerScene
{
    /// <summary>
    /// Half the width, so the road runs from x -15 to 15; Player derives the runner's side limit
    /// from it.
    /// </summary>
    public const float RoadHalf = 15f;
    public const float FinishZ = 420f;
    /// <summary>
    /// Nine steps of 4 by 1.6 laid end to end cover z 425 to 461 and climb 14.4. Player copies
    /// these values into CrowdRunner, so change them here and not in the runner.
    /// </summary>
    public const float StairsZ = 425f, StepDepth = 4f, StepRise = 1.6f;
    public const int Steps = 9;
    /// <summary>People are built in units of the shop's figures and scaled down to this.</summary>
    public const float PersonScale = 0.45f;

    public static readonly Color Yellow = new(1f, 0.86f, 0.1f), Red = new(0.92f, 0.22f, 0.2f), Blue = new(0.15f, 0.6f, 0.95f);
    static readonly Color Skin = new(0.98f, 0.8f, 0.64f), Trousers = new(0.22f, 0.25f, 0.38f);
    static readonly Color Road = new(0.42f, 0.44f, 0.5f), Grass = new(0.45f, 0.78f, 0.38f), Line = new(0.95f, 0.95f, 0.92f);
    static readonly Color SawRed = new(0.85f, 0.12f, 0.15f), Metal = new(0.62f, 0.66f, 0.72f), PadBlue = new(0.2f, 0.35f, 0.95f);
    static readonly Color Water = new(0.2f, 0.55f, 0.9f), Wood = new(0.6f, 0.4f, 0.22f), Gold = new(1f, 0.8f, 0.15f);

    /// <summary>
    /// The fields start as null despite their types; null! merely quiets the compiler. A builder
    /// that reads one before its owner has run gets null without a warning. The lists exist from
    /// the start and are added to as objects are made.
    /// </summary>
    public sealed class Parts
    {
        public Node Course = null!, Group = null!, Player = null!, Area = null!, Canvas = null!, Camera = null!;
        public karakterkod Karakter = null!;
        public CrowdRunner Runner = null!;
        public kanvasscript Kanvas = null!;
        public JoystickUI Joystick = null!;
        public kamerafollow Rig = null!;
        public tutorialscript Overlay = null!;
        public Node Win = null!, Lose = null!, Finish = null!, River = null!, Chest = null!;
        public btnlevelpassed Passed = null!;
        public btnlevelfailed Failed = null!;
        public Button NextButton = null!, ClaimButton = null!, RetryButton = null!, SoundButton = null!;
        public readonly List<engelscript> Obstacles = new();
        public readonly List<carpısma> Pads = new();
        public readonly List<dusmankodu> Recruits = new();
        public readonly List<gola> Groups = new();
    }

    public static void Build(World w) => BuildParts(w);

    /// <summary>
    /// Player has to run before CameraRig and Canvas, because both write into s.Karakter and
    /// s.Runner and would fail on null. A new builder belongs after the ones whose Parts fields it
    /// reads.
    /// </summary>
    public static Parts BuildParts(World w)
    {
        w.TargetFrameRate = 60;
        var s = new Parts();
        Ground(w);
        // The root is made ahead of everything that hangs on it or refers to it; Recruit, for one,
        // hands it to PersonKnockBack.
        s.Course = Root(w, "parkur");
        Player(w, s);
        CameraRig(w, s);
        Canvas(w, s);
        Course(s);
        // Last, so that its start (which may stop the clock) comes after the player's restore.
        Overlay(s);
        return s;
    }

    // ---- people ----------------------------------------------------------------------------

    /// <summary>
    /// A runner person: legs at child 0, the body at child 1 (its material named after the colour
    /// group, as an instanced material reads: "y (Instance)"), arms, head and hair after. The model
    /// faces its local −z, so the run direction (yaw 180) faces up the course.
    /// </summary>
    public static Node Person(Node parent, string name, Vector3 pos, char group)
    {
        var p = Empty(parent, name, pos);
        // Sizes and positions below are in unscaled units: a part at height 7.6 ends up at 7.6 ×
        // 0.45 = 3.42 above the feet. Anything later parented to a person shrinks in the same way.
        p.LocalScale = new Vector3(PersonScale);
        p.LocalEulerAngles = new Vector3(0, 180, 0);
        var shirt = GroupColour(group);
        Part(p, "bacaklar", PrimitiveMesh.Cube, Trousers, new Vector3(0, 1.8f, 0), new Vector3(2.4f, 3.6f, 1.4f));
        var body = Part(p, "govde", PrimitiveMesh.Capsule, shirt, new Vector3(0, 4.9f, 0), new Vector3(3.2f, 3.6f, 2.2f));
        // Adding a string to a char concatenates, so 'r' gives "r (Instance)". The name keeps the
        // letter it was given even when GroupColour falls back to yellow for it.
        body.GetComponent<MeshRenderer>()!.Material.Name = group + " (Instance)";
        Part(p, "kolsol", PrimitiveMesh.Capsule, shirt, new Vector3(-1.9f, 4.6f, 0), new Vector3(0.9f, 2.8f, 0.9f));
        Part(p, "kolsag", PrimitiveMesh.Capsule, shirt, new Vector3(1.9f, 4.6f, 0), new Vector3(0.9f, 2.8f, 0.9f));
        Part(p, "kafa", PrimitiveMesh.Sphere, Skin, new Vector3(0, 7.6f, 0), new Vector3(2.3f, 2.3f, 2.3f));
        // The hair sits at positive local z, the back of the head, since the model faces local −z.
        Part(p, "sac", PrimitiveMesh.Sphere, new Color(0.3f, 0.2f, 0.12f), new Vector3(0, 8.1f, 0.35f), new Vector3(2.35f, 1.5f, 2.1f));
        var anim = p.AddComponent<Animator>();
        anim.AddState("dur");
        anim.AddState("kos");
        // The one transition leads from dur to kos and is open while napak equals 0, so a person
        // meant to stay in dur needs another value there. No transition back is added.
        anim.AddTransition("dur", "kos", a => a.GetInteger("napak") == 0);
        // Scaled by 0.45 the box is 1.35 wide, 4.05 tall and 1.08 deep. Its centre is at half its
        // height, so it stands on the person's feet.
        Box(p, new Vector3(3f, 9f, 2.4f), new Vector3(0, 4.5f, 0), trigger: false);
        p.AddComponent<Rigidbody>().IsKinematic = true;
        return p;
    }

    /// <summary>
    /// Matching is case-sensitive, and an unknown letter gives yellow instead of an error: 'y', 'R'
    /// and 'g' all end up yellow.
    /// </summary>
    public static Color GroupColour(char group) => group switch { 'r' => Red, 'b' => Blue, _ => Yellow };

    /// <summary>A standing recruit who joins the group when the yellow area reaches it.</summary>
    public static dusmankodu Recruit(Parts s, Node parent, Vector3 pos, char group)
    {
        // Call this after Player: s.Player, s.Area and s.Runner are copied as they are now, and a
        // later assignment in Parts won't reach the recruit. The colour group is passed on to
        // Person alone, so the recruit carries it in its shirt and body material name.
        var n = Person(parent, "insan", pos, group);
        var d = n.AddComponent<dusmankodu>();
        d.player = s.Player;
        d.sarıalan = s.Area;
        var k = n.AddComponent<PersonKnockBack>();
        k.yer = s.Course;
        k.koşucu = s.Runner;
        s.Recruits.Add(d);
        return d;
    }

    private static void Player(World w, Parts s)
    {
        // The group: the player at child 0, the yellow area at 1, the spill detector at 2, the camera's height mark at 3.
        s.Group = Root(w, "hasplayer");
        s.Player = Person(s.Group, "y", Vector3.Zero, 'y');
        Part(s.Player, "tac", PrimitiveMesh.Cylinder, Gold, new Vector3(0, 9.5f, 0), new Vector3(1.8f, 0.9f, 1.8f));
        s.Karakter = s.Player.AddComponent<karakterkod>();
        s.Runner = s.Player.AddComponent<CrowdRunner>();
        s.Runner.oyuncu = s.Karakter;
        s.Runner.BitişZ = FinishZ;
        s.Runner.MerdivenZ = StairsZ;
        s.Runner.BasamakDerinlik = StepDepth;
        s.Runner.BasamakYükseklik = StepRise;
        s.Runner.BasamakSayısı = Steps;
        // Gives 12.5, which stops 2.5 short of the road's edge at 15.
        s.Runner.YolYarı = RoadHalf - 2.5f;

        // A sibling of the player, so PersonScale doesn't touch it. With the offset of 5 the box
        // covers x -5.5 to 5.5, y 0 to 6 and z -3 to 13 around the group, most of it ahead of the
        // player.
        s.Area = Empty(s.Group, "sarıalan", new Vector3(0, 0, 5));
        Box(s.Area, new Vector3(11, 6, 16), new Vector3(0, 3, 0));
        // Same footprint as the box but round, so the box reaches past the visible disc at its
        // corners. The 0.06 lift keeps it from lying in the same plane as a surface at height 0.
        Part(s.Area, "zemin", PrimitiveMesh.Cylinder, new Color(1f, 0.9f, 0.2f, 0.45f), new Vector3(0, 0.06f, 0), new Vector3(11, 0.05f, 16));
        // The -5 cancels the area's own offset of 5, which puts the sign straight above the
        // player. At 7.5 it clears the count label.
        var sign = Empty(s.Area, "renkdegistir", new Vector3(0, 7.5f, -5));
        var sp = sign.AddComponent<SpriteRenderer>();
        sp.Sprite = "circle";
        sp.Size = new Vector2(1.6f, 1.6f);
        sp.FaceCamera = true;
        sp.Color = Color.White;
        sign.AddComponent<renkdegistir>();

        // One unit inside the road's edge when the group is at x 0. It is a child of the group, so
        // it shifts sideways along with it.
        var detector = Empty(s.Group, "dedektor", new Vector3(14, 2, 0));
        Box(detector, new Vector3(6, 4, 4));
        Empty(s.Group, "kamerahedef");

        // A child of the scaled player: 13 × 0.45 puts the label 5.85 up, above the crown at about
        // 4.3.
        var countNode = Empty(s.Player, "sayi", new Vector3(0, 13f, 0));
        var count = Label(countNode, "1", 2.2f, Color.White);
        // The runner and karakterkod share this one label, so whatever either writes replaces the
        // other's text. It starts at "1" for the lone player.
        s.Runner.sayıYazısı = count;
        s.Karakter.txtsayımız = count;

        var sounds = Root(w, "sounds");
        var gather = sounds.AddComponent<AudioSource>();
        gather.Clip = "toplama";
        gather.Length = 0.3f;
        s.Karakter.itismealanındainsantoplama = gather;
        s.Runner.sarıalan = s.Area;
    }

    private static void Ground(World w)
    {
        // Centred at -0.6 and 1 thick, the slab has its top at -0.1, just under height 0, so
        // surfaces laid at 0 don't flicker against it. It runs from z -150 to 650.
        Part(w, "cimen", PrimitiveMesh.Cube, Grass, new Vector3(0, -0.6f, 250), new Vector3(700, 1, 800));
    }

    // ---- camera ----------------------------------------------------------------------------

    private static void CameraRig(World w, Parts s)
    {
        // Root → x → arm → camera: the rig moves the root; x's local z sets the follow distance
        // (−100 − z), the arm brings the camera back to 34 behind and 20 above the player.
        var root = Root(w, "kamerarig", new Vector3(-16, 35, -100));
        var x = Empty(root, "x");
        // The offsets add up to (-16 + 16, 35 - 15, -100 + 66) = (0, 20, -34). Changing the root's
        // start without changing the arm shifts the view by the same amount.
        var arm = Empty(x, "kol", new Vector3(16, -15, 66));
        s.Camera = Empty(arm, "Main Camera");
        // The tilt is on the camera itself, so the nodes above it keep their axes in line with the
        // world. Looking down 24 degrees from 20 up, the middle of the view meets the ground about
        // 45 ahead, some 11 in front of the player.
        s.Camera.LocalEulerAngles = new Vector3(24, 0, 0);
        var cam = s.Camera.AddComponent<Camera>();
        cam.FieldOfView = 62;
        cam.Far = 900;
        cam.Background = new Color(0.55f, 0.8f, 0.98f);
        s.Rig = s.Camera.AddComponent<kamerafollow>();
        s.Rig.player = s.Player;
        s.Karakter.kamera = s.Camera;
        s.Runner.kamera = s.Rig;
    }

    // ---- the main canvas -------------------------------------------------------------------

    static readonly Vector2 Centre = new(0.5f, 0.5f), TopCentre = new(0.5f, 1f), BottomCentre = new(0.5f, 0f), TopRight = new(1f, 1f);

    /// <summary>
    /// Fills the parent and takes presses, so while it is active it shields what lies beneath. A
    /// panel that should let presses through must switch RaycastTarget off, as Overlay does.
    /// </summary>
    private static Node Panel(Node parent, string name, Color dim)
    {
        var n = new Node(name, parent);
        Stretch(n);
        var img = n.AddComponent<Image>();
        img.Color = dim;
        img.RaycastTarget = true;
        return n;
    }

    /// <summary>
    /// The image has to be a raycast target for presses to land on the button. The Button shares
    /// the image's node, so callers can add their handler script through its Node.
    /// </summary>
    private static Button UiButton(Node parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string text, Color colour, float fontSize = 44)
    {
        var img = UiImage(parent, name, anchor, pos, size, colour);
        img.RaycastTarget = true;
        UiText(img.Node, "yazi", Centre, Vector2.Zero, size, text, fontSize, Color.White);
        return img.Node.AddComponent<Button>();
    }

    /// <summary>
    /// The canvas, in child order: 0 the joystick's touch area, 1 the joystick, 2 the sound switch,
    /// 3 → 0 the level group (badge, bar, next badge), 4 the first-tap hint, 5 the win screen, 6 the
    /// lose screen; the tap-to-start overlay comes last, on top.
    /// </summary>
    private static void Canvas(World w, Parts s)
    {
        var c = Root(w, "kanvas");
        c.AddComponent<Canvas>();
        Stretch(c);
        s.Canvas = c;
        s.Kanvas = c.AddComponent<kanvasscript>();

        // Added first so that later siblings, such as the sound button, lie above this full-screen
        // area.
        var area = new Node("Dinamik Joystick Hareket Alani", c);
        Stretch(area);
        area.AddComponent<Image>().RaycastTarget = true;

        var stick = new Node("joystick", c);
        Stretch(stick);
        var ring = UiImage(stick, "halka", BottomCentre, new Vector2(0, 170), new Vector2(220, 220), new Color(1, 1, 1, 0.5f));
        ring.Sprite = "ring";
        var knob = UiImage(stick, "topuz", BottomCentre, new Vector2(0, 170), new Vector2(96, 96), new Color(1, 1, 1, 0.9f));
        knob.Sprite = "knob";
        s.Joystick = stick.AddComponent<JoystickUI>();
        s.Joystick.joystickImage = knob;
        s.Joystick.joystickArkaplanImage = ring;
        s.Joystick.dinamikKonumlandir = true;
        s.Joystick.dinamikJoystickHareketAlani = area;
        // Steering is sideways only, so vertical drags are left out.
        s.Joystick.hareketEkseni = HareketModu.SadeceX;
        // Half the ring's size of 220, so the knob's travel matches the drawn ring; change the two
        // together.
        s.Joystick._hareketAlaniYaricapDeger = 110;
        s.Runner.joystick = s.Joystick;

        var top = new Node("ust", c);
        Stretch(top);
        // Offsets count from the anchor with y pointing up, so both must be negative to move in
        // from the top right corner.
        s.SoundButton = UiButton(top, "ses", TopRight, new Vector2(-70, -60), new Vector2(130, 64), "SOUND", new Color(0.15f, 0.2f, 0.3f, 0.8f), 30);

        var levelHolder = new Node("seviye", c);
        Stretch(levelHolder);
        var group = new Node("seviyegrubu", levelHolder);
        Rect(group, TopCentre, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(520, 70));
        var badge = UiImage(group, "rozet", new Vector2(0, 0.5f), new Vector2(35, 0), new Vector2(70, 70), Yellow);
        badge.Sprite = "circle";
        UiText(badge.Node, "yazi", Centre, Vector2.Zero, new Vector2(70, 70), "", 34, new Color(0.2f, 0.15f, 0.05f));
        // The group's own image is the bar's dark track; the bar (child 1) is the filled image over it.
        var track = group.AddComponent<Image>();
        track.Color = new Color(0.1f, 0.12f, 0.18f, 0.55f);
        track.RaycastTarget = false;
        // The group is 520 wide with a 70 badge at either end, which leaves 380; a centred bar of
        // 340 keeps a gap of 20 on both sides.
        var bar = UiImage(group, "bar", Centre, Vector2.Zero, new Vector2(340, 24), new Color(0.35f, 0.9f, 0.4f));
        bar.Filled = true;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var next = UiImage(group, "sonraki", new Vector2(1, 0.5f), new Vector2(-35, 0), new Vector2(70, 70), new Color(0.75f, 0.78f, 0.85f));
        next.Sprite = "circle";
        UiText(next.Node, "yazi", Centre, Vector2.Zero, new Vector2(70, 70), "", 34, new Color(0.2f, 0.2f, 0.25f));

        var hint = new Node("tutorial", c);
        Stretch(hint);
        UiText(hint, "yazi", BottomCentre, new Vector2(0, 70), new Vector2(900, 70), "DRAG LEFT AND RIGHT TO STEER", 46, Color.White);
        UiText(hint, "ok", BottomCentre, new Vector2(0, 170), new Vector2(620, 90), "<<              >>", 60, new Color(1, 1, 1, 0.85f));
        s.Kanvas.tutorial = hint;

        WinScreen(c, s);
        LoseScreen(c, s);
    }

    private static void WinScreen(Node c, Parts s)
    {
        var win = Panel(c, "winkanvas", new Color(0.05f, 0.08f, 0.15f, 0.55f));
        UiText(win, "baslik", TopCentre, new Vector2(0, -150), new Vector2(900, 100), "LEVEL COMPLETE!", 80, Gold);
        // Canvas has to run after Player, because s.Karakter receives this label.
        s.Karakter.txtbonuslupuan = UiText(win, "sonuc", TopCentre, new Vector2(0, -235), new Vector2(900, 60), "", 40, Color.White);

        var bonus = UiImage(win, "xlerbonus", Centre, new Vector2(0, 40), new Vector2(420, 54), new Color(0.1f, 0.1f, 0.15f, 0.8f));
        bonus.Node.AddComponent<Animator>().AddState("don");
        string[] marks = { "x2", "x3", "x5", "x3", "x2" };
        Color[] tints = { new(0.3f, 0.7f, 0.95f), new(0.35f, 0.85f, 0.45f), Gold, new(0.35f, 0.85f, 0.45f), new(0.3f, 0.7f, 0.95f) };
        // Centres fall at 42, 126, 210, 294 and 378, so five slots of 84 fill the 420 strip
        // exactly, with 4 between neighbours. The tints array needs an entry for every mark, or
        // the index overruns. The names x2 and x3 occur twice, so a segment is told apart by its
        // position, not its name.
        for (int i = 0; i < marks.Length; i++)
        {
            var seg = UiImage(bonus.Node, marks[i], new Vector2(0, 0.5f), new Vector2(42 + 84 * i, 0), new Vector2(80, 46), tints[i]);
            UiText(seg.Node, "yazi", Centre, Vector2.Zero, new Vector2(80, 46), marks[i], 32, Color.White);
        }
        // The strip's top edge is at 40 + 27 = 67 and the needle's lower end at 86 - 22 = 64, so
        // the needle just overlaps the strip.
        var needle = UiImage(win, "donenok", Centre, new Vector2(0, 86), new Vector2(22, 44), Color.White);
        needle.Node.AddComponent<Animator>().AddState("don");
        needle.Node.AddComponent<SweepWhileAnimating>().Width = 380;
        s.Kanvas.xlerbonus = bonus.Node;
        s.Kanvas.donenok = needle.Node;

        s.ClaimButton = UiButton(win, "odul", Centre, new Vector2(0, -70), new Vector2(360, 96), "CLAIM BONUS", new Color(0.2f, 0.75f, 0.3f));
        // Binding the handler needs s.Kanvas to exist already; Canvas sets it before calling
        // WinScreen.
        s.ClaimButton.OnClick.Add(s.Kanvas.fonkreklamizleodulal);
        s.NextButton = UiButton(win, "btnpassed", Centre, new Vector2(0, -190), new Vector2(260, 70), "NEXT", new Color(0.25f, 0.3f, 0.45f), 38);
        s.Passed = s.NextButton.Node.AddComponent<btnlevelpassed>();
        s.NextButton.OnClick.Add(s.Passed.butonabasıldı);
        s.Kanvas.btnpassed = s.NextButton.Node;
        // Hidden once its children and handlers are in place. Karakter keeps a direct reference,
        // so the screen can be reached while inactive.
        win.SetActive(false);
        s.Win = win;
        s.Karakter.winkanvas = win;
    }

    private static void LoseScreen(Node c, Parts s)
    {
        var lose = Panel(c, "losekanvas", new Color(0.25f, 0.03f, 0.05f, 0.55f));
        UiText(lose, "baslik", TopCentre, new Vector2(0, -190), new Vector2(900, 100), "LEVEL FAILED", 80, new Color(1f, 0.45f, 0.4f));
        UiText(lose, "alt", TopCentre, new Vector2(0, -280), new Vector2(900, 60), "an obstacle caught the leader", 36, Color.White);
        s.RetryButton = UiButton(lose, "btnfailed", Centre, new Vector2(0, -80), new Vector2(320, 96), "CONTINUE", new Color(0.85f, 0.3f, 0.25f));
        // The handler script is on the button's own node, inside the panel, so it is hidden and
        // shown together with the screen.
        s.Failed = s.RetryButton.Node.AddComponent<btnlevelfailed>();
        s.RetryButton.OnClick.Add(s.Failed.failbutonunabasıldı);
        lose.SetActive(false);
        s.Lose = lose;
        s.Karakter.losekanvas = lose;
    }

    private static void Overlay(Parts s)
    {
        // Added to the canvas after Canvas has finished, which makes it the last child and puts it
        // on top.
        var o = Panel(s.Canvas, "tutorialoverlay", new Color(0.05f, 0.08f, 0.15f, 0.6f));
        // The press that takes the overlay away goes through to the steering area beneath, so it steers too.
        o.GetComponent<Image>()!.RaycastTarget = false;
        UiText(o, "yazi", Centre, new Vector2(0, 60), new Vector2(1000, 120), "TAP TO START", 96, Color.White);
        UiText(o, "alt", Centre, new Vector2(0, -40), new Vector2(1000, 60), "gather your crowd, dodge the saws, reach the chest", 36, new Color(1, 1, 1, 0.85f));
        s.Overlay = o.AddComponent<tutorialscript>();
        // Takes the value s.River has at this moment; setting it in Parts afterwards would not
        // reach the overlay.
        s.Overlay.yol = s.River;
    }
}
