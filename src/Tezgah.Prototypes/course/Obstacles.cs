/*
 * Spawns sections of obstacles up a climbing course, moves their bars, removes sections left
 * behind and works out view bounds from the camera. ObstacleManager clones a random template per
 * height band, while ObstacleParent and ObstacleMovement sit inside the clones and run on their
 * own. The manager keeps no list of what it spawned, and removal finds the climber by the node
 * name "Player". Obstacles has to be filled before the manager's Start, or that first spawn is
 * skipped.
 */
#nullable enable
using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>Keeps obstacles coming ahead of a player who climbs along +y: one spawn per height band entered.</summary>
public sealed class ObstacleManager : Behaviour
{
    public Node? PlyerObj;
    public Node[] Obstacles = Array.Empty<Node>();
    public int ObstacleCount;
    public int ObstacleIndex;
    public int DistanceToNext = 50;
    public Node? FirstOne, SecondOne;
    /// <summary>
    /// No band at the start height equals -1, so the first Update spawns again after Start: with
    /// DistanceToNext 25, sections stand at 0 and 25 while the player is still in band 0.
    /// </summary>
    public int playerPositionIndex = -1;

    protected override void Start() => Spawn();

    public void Spawn()
    {
        ObstacleCount = Obstacles.Length;
        if (ObstacleCount == 0) return;
        var template = Obstacles[Random.Range(0, ObstacleCount)];
        // The height comes from the running index, not from the player, so sections stay evenly
        // spaced.
        var copy = Node.Instantiate(template, Node, new Vector3(0, ObstacleIndex * DistanceToNext, 0), Quaternion.Identity);
        copy.SetActive(true);
        ObstacleIndex += 1;
    }

    protected override void Update()
    {
        if (PlyerObj == null) return;
        // The cast binds before the division and both truncate toward zero: y 49.9 gives 49 / 25 =
        // 1, and y -10 gives 0.
        int band = (int)PlyerObj.Position.Y / 25;
        if (band != playerPositionIndex)
        {
            Spawn();
            playerPositionIndex = band;
        }
    }
}

/// <summary>Removes its obstacle once the player is more than 60 above it (checked every second).</summary>
public sealed class ObstacleParent : Behaviour
{
    protected override void Start() => StartRoutine(Watch());

    private IEnumerator Watch()
    {
        while (true)
        {
            var player = World.Find("Player");
            if (player != null && player.Position.Y - Node.Position.Y > 60f) Destroy(Node);
            yield return new WaitForSeconds(1f);
        }
    }
}

/// <summary>Animates an obstacle on the flat course: scale pulses, a spin about world z, side and up-down swings.</summary>
public sealed class ObstacleMovement : Behaviour
{
    public float scaleSizeValue;
    public float scaleChangeSpeedX, scaleChangeSpeedY;
    public float rotationSpeed;
    public float angleForSideMove;
    public float sideMoveDistance;
    public float sideMoveSpeed;
    public float angleForUpDownMove;
    public float upDownMoveDistance;
    public float upDownMoveSpeed;
    public float angleX, angleY;
    public float OriginalScaleX, OriginalScaleY;
    public Vector2 OriginalPosition;

    protected override void Start()
    {
        // The swings are computed from these rest values, not from the current ones, so they do
        // not drift.
        OriginalScaleX = Node.LocalScale.X;
        OriginalScaleY = Node.LocalScale.Y;
        OriginalPosition = new Vector2(Node.Position.X, Node.Position.Y);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (scaleChangeSpeedX != 0 || scaleChangeSpeedY != 0)
        {
            // The phases are in radians: a bar of size 2.5 with scaleSizeValue 1.2 goes between
            // 1.3 and 3.7, and at speed 2 repeats about every 3.14 s.
            Node.LocalScale = new Vector3(OriginalScaleX + scaleSizeValue * MathF.Sin(angleX), OriginalScaleY + scaleSizeValue * MathF.Sin(angleY), 0);
            angleX += dt * scaleChangeSpeedX;
            angleY += dt * scaleChangeSpeedY;
        }
        if (rotationSpeed != 0)
            Node.Rotation = Mathx.Mul(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, dt * rotationSpeed * Mathx.Deg2Rad), Node.Rotation);
        if (sideMoveSpeed != 0)
        {
            Node.Position = new Vector3(OriginalPosition.X + MathF.Sin(angleForSideMove) * sideMoveDistance, Node.Position.Y, 0);
            angleForSideMove += dt * sideMoveSpeed;
        }
        // Switched on by distance, where the side swing is switched on by speed. Each writes one
        // axis and keeps the other, so a bar can do both.
        if (upDownMoveDistance != 0)
        {
            Node.Position = new Vector3(Node.Position.X, OriginalPosition.Y + MathF.Sin(angleForUpDownMove) * upDownMoveDistance, 0);
            angleForUpDownMove += dt * upDownMoveSpeed;
        }
    }
}

/// <summary>The screen-edge bounds of an orthographic view over a map (nothing reads them).</summary>
public sealed class DisplayManager : Behaviour
{
    public float mapX = 100f, mapY = 100f;
    public float minX, maxX, minY, maxY;
    public Vector2 LEFT_UP, LEFT_DOWN, RIGHT_UP, RIGHT_DOWN;
    public float WIDTH, HEIGHT, LEFT, RIGHT, DOWN, UP;

    protected override void Awake()
    {
        var cam = Camera.Main(World);
        float s = cam?.OrthographicSize ?? 5f;
        var screen = Input.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 1f;
        float w = s * aspect, hx = mapX / 2f, hy = mapY / 2f;
        minX = w - hx;
        maxX = hx - w;
        minY = s - hy;
        maxY = hy - s;
        // 50 is half the default map size and cancels hx: with size 9 and aspect 16:9, w is 16,
        // maxX is 34 and LEFT is -16. This holds only while mapX and mapY are 100.
        LEFT = maxX - 50;
        RIGHT = minX + 50;
        UP = minY + 50;
        DOWN = maxY - 50;
        LEFT_UP = new Vector2(LEFT, UP);
        LEFT_DOWN = new Vector2(LEFT, DOWN);
        RIGHT_UP = new Vector2(RIGHT, UP);
        RIGHT_DOWN = new Vector2(RIGHT, DOWN);
        WIDTH = RIGHT - LEFT;
        HEIGHT = UP - DOWN;
    }
}
