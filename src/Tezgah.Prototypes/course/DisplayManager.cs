/*
 * Works out once, in Awake, how far an orthographic view can move over a map centred on the
 * origin, and where the edges of that view lie.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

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
        // With s = 5, aspect 1.6 and mapX = 100, w is 8 and hx 50, so x runs from −42 to 42.
        minX = w - hx;
        maxX = hx - w;
        minY = s - hy;
        maxY = hy - s;
        // The 50 cancels half of a 100-unit map: 42 − 50 = −8, which is −w.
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
