using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;

namespace Tezgah.Game.Scenes;

/// <summary>
/// A small yard to try the engine and the hosts: a capsule walked by the joystick inside four walls,
/// a pad that lights up while the capsule stands on it, a sign, and a button that counts its clicks,
/// bursts particles and adds to a money counter.
/// </summary>
public static class SandboxScene
{
    public const float YardHalf = 10f;          // walls stand on x, z = ±YardHalf (1 thick)
    public static readonly Vector3 PlayerStart = new(0, 1.02f, -3);
    public static readonly Vector3 PadCentre = new(4, 0.05f, 2);
    public static readonly Color PadIdle = Color.FromRgb(70, 110, 200);
    public static readonly Color PadActive = Color.FromRgb(255, 200, 40);

    public static void Build(World w)
    {
        w.TargetFrameRate = 60;

        var ground = Box(w, "ground", new Vector3(0, -0.5f, 0), new Vector3(2 * YardHalf + 1, 1, 2 * YardHalf + 1), Color.FromRgb(125, 200, 115));
        ground.AddComponent<BoxCollider>();

        var walls = new Node(w, "walls");
        var wallColor = Color.FromRgb(230, 225, 215);
        Wall(walls, "north", new Vector3(0, 0.75f, YardHalf), new Vector3(2 * YardHalf + 1, 1.5f, 1), wallColor);
        Wall(walls, "south", new Vector3(0, 0.75f, -YardHalf), new Vector3(2 * YardHalf + 1, 1.5f, 1), wallColor);
        Wall(walls, "east", new Vector3(YardHalf, 0.75f, 0), new Vector3(1, 1.5f, 2 * YardHalf - 1), wallColor);
        Wall(walls, "west", new Vector3(-YardHalf, 0.75f, 0), new Vector3(1, 1.5f, 2 * YardHalf - 1), wallColor);
        // A block inside the yard, to walk into.
        Wall(walls, "block", new Vector3(-4, 0.75f, 3), new Vector3(2, 1.5f, 2), Color.FromRgb(200, 120, 90));

        var stick = new Node(w, "joystick");
        var joystick = stick.AddComponent<VirtualJoystick>();

        var player = new Node(w, "player") { Position = PlayerStart };
        player.AddComponent<MeshRenderer>(new MeshRenderer { Primitive = PrimitiveMesh.Capsule, Material = new Material(Color.FromRgb(240, 120, 60)) });
        player.AddComponent<CapsuleCollider>();
        var body = player.AddComponent<Rigidbody>();
        body.UseGravity = false;   // the yard is flat; the walker holds the height
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var nose = new Node("nose", player) { LocalPosition = new Vector3(0, 0.5f, 0.45f), LocalScale = new Vector3(0.3f, 0.2f, 0.3f) };
        nose.AddComponent<MeshRenderer>().Material.Color = Color.FromRgb(60, 50, 50);
        var walker = player.AddComponent<SandboxWalker>();
        walker.Joystick = joystick;
        walker.Body = body;

        var burst = new Node("burst", player) { LocalPosition = new Vector3(0, 1.2f, 0) };
        var fx = burst.AddComponent<ParticleEffect>();
        fx.Color = Color.Yellow;
        fx.Count = 28;
        fx.Duration = 0.9f;
        fx.Speed = 4f;
        fx.Seed = 7;

        var cam = new Node(w, "Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 50f;
        var follow = cam.AddComponent<SandboxFollow>();
        follow.Target = player;
        cam.Position = PlayerStart + follow.Offset;
        cam.LookAt(PlayerStart);

        var pad = Box(w, "pad", PadCentre, new Vector3(3, 0.1f, 3), PadIdle);
        var padBox = pad.AddComponent<BoxCollider>();
        padBox.IsTrigger = true;
        padBox.Size = new Vector3(1, 20, 1);   // two units tall once scaled, so a standing capsule is inside
        var padLogic = pad.AddComponent<SandboxPad>();
        padLogic.Idle = PadIdle;
        padLogic.Active = PadActive;

        var sign = new Node(w, "sign") { Position = new Vector3(-4, 2.4f, 3) };   // over the block
        var label = sign.AddComponent<TextLabel>();
        label.Text = "Tezgah sandbox";
        label.Size = 0.7f;
        // Not under the flat pad: a label scales with its node.
        var padSign = new Node(w, "padsign") { Position = PadCentre + new Vector3(0, 1.4f, 0) };
        var padLabel = padSign.AddComponent<TextLabel>();
        padLabel.Text = "stand here";
        padLabel.Size = 0.5f;
        padLabel.Color = Color.FromRgb(255, 240, 200);

        // Screen UI.
        var canvasNode = new Node(w, "canvas");
        canvasNode.AddComponent<Canvas>();

        var moneyPanel = UiNode("moneypanel", canvasNode, new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -24), new Vector2(220, 64));
        moneyPanel.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        moneyPanel.GetComponent<Image>().RaycastTarget = false;
        var moneyNode = UiNode("money", moneyPanel, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var money = moneyNode.AddComponent<Text>();
        money.FontSize = 38;
        money.Color = Color.FromRgb(255, 230, 90);

        var buttonNode = UiNode("button", canvasNode, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-32, 32), new Vector2(240, 84));
        buttonNode.AddComponent<Image>().Color = Color.FromRgb(46, 160, 90);
        var button = buttonNode.AddComponent<Button>();
        var labelNode = UiNode("label", buttonNode, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var buttonText = labelNode.AddComponent<Text>();
        buttonText.FontSize = 32;

        var clicks = buttonNode.AddComponent<SandboxClicks>();
        clicks.Button = button;
        clicks.Label = buttonText;
        clicks.MoneyText = money;
        clicks.Burst = fx;
    }

    private static Node Box(World w, string name, Vector3 pos, Vector3 scale, Color color)
    {
        var n = new Node(w, name) { Position = pos, LocalScale = scale };
        n.AddComponent<MeshRenderer>().Material.Color = color;
        return n;
    }

    private static void Wall(Node parent, string name, Vector3 pos, Vector3 scale, Color color)
    {
        var n = new Node(name, parent) { Position = pos, LocalScale = scale };
        n.AddComponent<MeshRenderer>().Material.Color = color;
        n.AddComponent<BoxCollider>();
    }

    /// <summary>A UI node anchored in its parent; pivot at the anchor corner so the offset reads as a margin.</summary>
    private static Node UiNode(string name, Node parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offset, Vector2 size)
    {
        var n = new Node(name, parent);
        var rt = n.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = anchorMin == anchorMax ? anchorMin : new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = offset;
        rt.SizeDelta = size;
        return n;
    }
}
