using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;

namespace Tezgah.Game.Scenes;

/// <summary>
/// A small yard to try the engine and the hosts: a capsule walked by the joystick inside four walls,
/// a pad that lights up while the capsule stands on it, a sign, and a button that counts its clicks,
/// bursts particles and adds to a money counter, and a corner of rigid-body dynamics to watch.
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

        Solid(Part(w, "ground", PrimitiveMesh.Cube, Color.FromRgb(125, 200, 115), new Vector3(0, -0.5f, 0), new Vector3(2 * YardHalf + 1, 1, 2 * YardHalf + 1)));

        var walls = Root(w, "walls");
        var wallColor = Color.FromRgb(230, 225, 215);
        Wall(walls, "north", new Vector3(0, 0.75f, YardHalf), new Vector3(2 * YardHalf + 1, 1.5f, 1), wallColor);
        Wall(walls, "south", new Vector3(0, 0.75f, -YardHalf), new Vector3(2 * YardHalf + 1, 1.5f, 1), wallColor);
        Wall(walls, "east", new Vector3(YardHalf, 0.75f, 0), new Vector3(1, 1.5f, 2 * YardHalf - 1), wallColor);
        Wall(walls, "west", new Vector3(-YardHalf, 0.75f, 0), new Vector3(1, 1.5f, 2 * YardHalf - 1), wallColor);
        // A block inside the yard, to walk into.
        Wall(walls, "block", new Vector3(-4, 0.75f, 3), new Vector3(2, 1.5f, 2), Color.FromRgb(200, 120, 90));

        var stick = Root(w, "joystick");
        var joystick = stick.AddComponent<VirtualJoystick>();

        var player = Part(w, "player", PrimitiveMesh.Capsule, Color.FromRgb(240, 120, 60), PlayerStart, Vector3.One);
        player.AddComponent<CapsuleCollider>();
        var body = player.AddComponent<Rigidbody>();
        body.UseGravity = false;   // the yard is flat; the walker holds the height
        body.MoveAndSlide = true;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        Part(player, "nose", PrimitiveMesh.Cube, Color.FromRgb(60, 50, 50), new Vector3(0, 0.5f, 0.45f), new Vector3(0.3f, 0.2f, 0.3f));
        var walker = player.AddComponent<SandboxWalker>();
        walker.Joystick = joystick;
        walker.Body = body;

        var fx = Burst(Empty(player, "burst", new Vector3(0, 1.2f, 0)), Color.Yellow, count: 28, seed: 7);

        var cam = Root(w, "Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 50f;
        var follow = cam.AddComponent<SandboxFollow>();
        follow.Target = player;
        cam.Position = PlayerStart + follow.Offset;
        cam.LookAt(PlayerStart);

        var pad = Part(w, "pad", PrimitiveMesh.Cube, PadIdle, PadCentre, new Vector3(3, 0.1f, 3));
        Box(pad, new Vector3(1, 20, 1));   // two units tall once scaled, so a standing capsule is inside
        var padLogic = pad.AddComponent<SandboxPad>();
        padLogic.Idle = PadIdle;
        padLogic.Active = PadActive;

        Label(Root(w, "sign", new Vector3(-4, 2.4f, 3)), "Tezgah sandbox", 0.7f, Color.White);   // over the block
        // Not under the flat pad: a label scales with its node.
        Label(Root(w, "padsign", PadCentre + new Vector3(0, 1.4f, 0)), "stand here", 0.5f, Color.FromRgb(255, 240, 200));

        // Screen UI; corner pivots, so the offsets read as margins.
        var canvasNode = Root(w, "canvas");
        canvasNode.AddComponent<Canvas>();

        var moneyPanel = UiImage(canvasNode, "moneypanel", new Vector2(0, 1), new Vector2(24, -24), new Vector2(220, 64), new Color(0f, 0f, 0f, 0.45f), new Vector2(0, 1)).Node;
        var money = UiFill(moneyPanel, "money").AddComponent<Text>();
        money.FontSize = 38;
        money.Color = Color.FromRgb(255, 230, 90);

        var buttonNode = UiNode(canvasNode, "button", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-32, 32), new Vector2(240, 84));
        buttonNode.AddComponent<Image>().Color = Color.FromRgb(46, 160, 90);
        var button = buttonNode.AddComponent<Button>();
        var buttonText = UiFill(buttonNode, "label").AddComponent<Text>();
        buttonText.FontSize = 32;

        var clicks = buttonNode.AddComponent<SandboxClicks>();
        clicks.Button = button;
        clicks.Label = buttonText;
        clicks.MoneyText = money;
        clicks.Burst = fx;

        SandboxDynamics.Build(w);
    }

    private static void Wall(Node parent, string name, Vector3 pos, Vector3 scale, Color color)
        => Solid(Part(parent, name, PrimitiveMesh.Cube, color, pos, scale));
}
