/*
 * Gives UI tests a world they can drive frame by frame with a made-up pointer and keyboard. Build
 * creates the scene, and Press, Move, Release and Key each alter the raw input and run one frame
 * with it. That input persists between frames, so a drag is a Press, some Moves and a Release. The
 * static helpers build canvases, boxes and buttons whose rectangles are easy to work out by hand.
 */
using System.Numerics;

namespace Tezgah.Engine.Tests.UI;

/// <summary>A world with a 1000 x 500 screen and a pointer the tests press, move and release.</summary>
internal sealed class UiFixture
{
    public readonly World World = new();
    /// <summary>
    /// Changed in place and passed to the world in each frame, so what is held stays held until it
    /// is let go.
    /// </summary>
    public RawInput Raw;

    public UiFixture() { World.Input.ScreenSize = new Vector2(1000, 500); }

    public void Build(Action<World> build) => World.BuildScene("t", build);

    public void Frame() => World.Frame(1f / 60, Raw);

    public void Press(Vector2 p) { Raw.Pointer = p; Raw.LeftHeld = true; Frame(); }
    /// <summary>
    /// Leaves the button as it is: a drag after Press, a hover otherwise.
    /// </summary>
    public void Move(Vector2 p) { Raw.Pointer = p; Frame(); }
    public void Release(Vector2 p) { Raw.Pointer = p; Raw.LeftHeld = false; Frame(); }
    public void Release() => Release(Raw.Pointer);

    public void Key(Key k, bool held) { Raw.SetKey(k, held); Frame(); }

    public static Node Canvas(World w, string name = "canvas", int sortOrder = 0)
    {
        var n = new Node(w, name);
        n.AddComponent<Canvas>().SortOrder = sortOrder;
        return n;
    }

    /// <summary>A UI node with its bottom-left corner at (x, y) of its parent's rectangle, of size (w, h).</summary>
    public static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        // With anchors and pivot at zero, the anchored position is the box's corner and the size
        // delta its full size.
        var n = new Node(name, parent);
        var rt = n.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        n.AddComponent<Image>();
        return n;
    }

    public static Node ButtonBox(Node parent, string name, float x, float y, float w, float h, List<string> clicks)
    {
        var n = Box(parent, name, x, y, w, h);
        n.AddComponent<Button>().OnClick.Add(() => clicks.Add(name));
        return n;
    }
}
