using System.Numerics;

namespace Tezgah.Engine;

/// <summary>One graphic to draw: an Image or a Text and its rectangle, in draw order (later on top).</summary>
public readonly struct UiDraw
{
    /// <summary>The image or text to draw.</summary>
    public readonly Component Graphic;
    /// <summary>Its rectangle on screen, in pixels.</summary>
    public readonly UiRect Rect;
    /// <summary>Screen pixels per UI unit where the graphic is (the canvas's scale times the nodes' scales).</summary>
    public readonly float Scale;
    /// <summary>One graphic with its rectangle and its pixels per UI unit.</summary>
    public UiDraw(Component graphic, UiRect rect, float scale = 1f) { Graphic = graphic; Rect = rect; Scale = scale; }
}

/// <summary>
/// Screen-space UI of a world: lays out the canvases (each node's rectangle from its parent's, the
/// canvas being the whole screen), writes every UI node's pivot as its world position, and sends the
/// pointer (mouse button 0, pointer id 0) to the topmost raycast target. Later canvases (by sort order,
/// then by creation) and later siblings are on top. The world calls <see cref="Dispatch"/> once a frame
/// right after the input snapshot, before any behaviour runs; the virtual joysticks update there too,
/// so every behaviour of the frame reads the same fresh values.
/// </summary>
public sealed partial class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<VirtualJoystick> _joysticks = new();
    private readonly List<UiDraw> _draw = new();
    private readonly List<UiDraw> _targets = new();
    private long _nextSeq;

    // The press in progress: where it began and who handles it.
    private bool _pressing;
    private Node? _pressNode;
    private Vector2 _lastPointer;

    internal UiSystem(World world) { _world = world; }

    // Layout runs when something it reads changed: a rect transform, the pose of a UI node, activity,
    // parents, order or enabled flags under a canvas, the canvases themselves, or the screen size.
    private bool _changed = true;
    private bool _inLayout;
    private Vector2 _laidScreen;

    /// <summary>Layouts run so far (for tests and benchmarks).</summary>
    internal int LayoutCount { get; private set; }

    /// <summary>Something the layout reads changed: lay out again before the next use.</summary>
    internal void Changed()
    {
        if (!_inLayout) _changed = true;
    }

    /// <summary>A node changed in a way that matters only if it is part of a UI tree.</summary>
    internal void Touched(Node n)
    {
        if (_changed || _inLayout || _canvases.Count == 0) return;
        for (var p = n; p != null; p = p.Parent)
        {
            if (p._ui)
            {
                _changed = true;
                return;
            }
        }
    }

    private static bool Visible(Canvas c) => c.Enabled && c.Node != null && c.Node.ActiveInHierarchy;

    private bool NeedsLayout()
    {
        if (_changed || _laidScreen != _world.Input.ScreenSize) return true;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            // A canvas under a plain node switched on or off is not seen by the change hooks.
            if (c.SortOrder != c._laidSortOrder || c.ReferenceResolution != c._laidReference || Visible(c) != c._laidVisible) return true;
        }
        return false;
    }

    /// <summary>True when the pointer is over a raycast target (as of this frame's dispatch).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>True while the current press began over a raycast target, the frame it is released included.</summary>
    public bool PressCapturedByUi { get; private set; }

    /// <summary>Root canvases in draw order, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Images and texts that show, in draw order, as of the last layout. Hosts call <see cref="Layout"/> before drawing.</summary>
    public IReadOnlyList<UiDraw> DrawList => _draw;

    /// <summary>Virtual joysticks of the world (hosts draw the visible ones).</summary>
    public IReadOnlyList<VirtualJoystick> Joysticks => _joysticks;

    internal void Register(Canvas c)
    {
        if (c._registered) return;
        c._registered = true;
        c._seq = _nextSeq++;
        _canvases.Add(c);
        _changed = true;
    }

    internal void Unregister(Canvas c)
    {
        if (!c._registered) return;
        c._registered = false;
        _canvases.Remove(c);
        _changed = true;
    }

    internal void Register(VirtualJoystick j) { if (!_joysticks.Contains(j)) _joysticks.Add(j); }
    internal void Unregister(VirtualJoystick j) => _joysticks.Remove(j);

    internal void Dispatch()
    {
        Layout();
        DispatchPointer();
        DispatchFocus();
        for (int i = 0; i < _joysticks.Count; i++) _joysticks[i].Tick(_world.Input, this);
    }

    // ---- layout ----------------------------------------------------------------------------

    internal struct LayoutFrame
    {
        public Vector2 Origin;   // screen position of local (0, 0)
        public Vector2 Scale;    // screen pixels per local unit
        public Vector2 Min;      // the rectangle in local units
        public Vector2 Size;
        public Vector2 Pivot;    // the pivot on screen

        public readonly UiRect ScreenRect
        {
            get
            {
                var a = Origin + Scale * Min;
                var b = Origin + Scale * (Min + Size);
                return new UiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            }
        }
    }

    private static LayoutFrame ScreenFrame(Vector2 screen) =>
        new() { Origin = Vector2.Zero, Scale = Vector2.One, Min = Vector2.Zero, Size = screen, Pivot = screen * 0.5f };

    // A canvas with a reference resolution is laid out in its units, scaled to fit the screen's smaller side.
    private static LayoutFrame CanvasFrame(Canvas c, Vector2 screen)
    {
        float s = c.ScaleFor(screen);
        if (s == 1f) return ScreenFrame(screen);
        return new() { Origin = Vector2.Zero, Scale = new Vector2(s, s), Min = Vector2.Zero, Size = screen / s, Pivot = screen * 0.5f };
    }

    private static LayoutFrame ChildFrame(in LayoutFrame parent, RectTransform rt, Vector3 localScale)
    {
        var aMin = parent.Min + parent.Size * rt.AnchorMin;
        var aMax = parent.Min + parent.Size * rt.AnchorMax;
        var size = aMax - aMin + rt.SizeDelta;
        var pivotLocal = aMin + (aMax - aMin) * rt.Pivot + rt.AnchoredPosition;
        var scale = parent.Scale * new Vector2(localScale.X, localScale.Y);
        var pivotScreen = parent.Origin + parent.Scale * pivotLocal;
        // The node's own space keeps its parent's units, scaled about its pivot.
        return new LayoutFrame
        {
            Origin = pivotScreen - scale * pivotLocal,
            Scale = scale,
            Min = pivotLocal - size * rt.Pivot,
            Size = size,
            Pivot = pivotScreen,
        };
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    // A behaviour that moved a UI node by its position means to move it: keep the spot by shifting the anchored position.
    private static void Sync(RectTransform rt, in LayoutFrame parent)
    {
        var n = rt.Node;
        if (!rt._laidOut || n.LocalPosition == rt._lastLocal) return;
        var p = n.Parent;
        var now = p == null ? n.LocalPosition : p.TransformPoint(n.LocalPosition);
        var before = p == null ? rt._lastLocal : p.TransformPoint(rt._lastLocal);
        rt.AnchoredPosition += new Vector2(Div(now.X - before.X, parent.Scale.X), Div(now.Y - before.Y, parent.Scale.Y));
        rt._lastLocal = n.LocalPosition;
    }

    /// <summary>The rectangle of any node now: a root canvas is the whole screen, a node without a rect transform takes its parent's.</summary>
    public static UiRect ScreenRectOf(Node node)
    {
        if (node == null) return default;
        return Resolve(node, node.World.Input.ScreenSize, out _).ScreenRect;
    }

    private static LayoutFrame Resolve(Node n, Vector2 screen, out bool underCanvas)
    {
        if (n == null) { underCanvas = false; return ScreenFrame(screen); }
        var pf = Resolve(n.Parent, screen, out bool parentUnder);
        if (!parentUnder && n.GetComponent<Canvas>() is { } canvas) { underCanvas = true; return CanvasFrame(canvas, screen); }
        underCanvas = parentUnder;
        var rt = n.GetComponent<RectTransform>();
        if (rt == null) return pf;
        Sync(rt, pf);
        return ChildFrame(pf, rt, n.LocalScale);
    }

    /// <summary>
    /// Brings the layout up to date: when anything it reads changed since the last one, writes UI node
    /// positions and rebuilds the draw list and the raycast targets; otherwise leaves them as they are.
    /// </summary>
    public void Layout()
    {
        if (!NeedsLayout()) return;
        _changed = false;
        _laidScreen = _world.Input.ScreenSize;
        _inLayout = true;
        try { LayoutNow(); }
        finally { _inLayout = false; }
        LayoutCount++;
    }

    private void LayoutNow()
    {
        _draw.Clear();
        _targets.Clear();
        SortCanvases();
        var screen = ScreenFrame(_world.Input.ScreenSize);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            c._laidSortOrder = c.SortOrder;
            c._laidReference = c.ReferenceResolution;
            c._laidVisible = Visible(c);
            var n = c.Node;
            if (n == null || n.IsDestroyed) continue;
            if (n.Parent != null && n.Parent.GetComponentInParent<Canvas>() != null) continue;   // nested: laid out with its root
            n.Position = new Vector3(screen.Pivot, 0f);
            bool visible = c.Enabled && n.ActiveInHierarchy;
            var frame = CanvasFrame(c, screen.Size);
            if (visible) AddGraphics(n, frame);
            LayoutChildren(n, frame, visible);
        }
    }

    private void LayoutChildren(Node n, in LayoutFrame f, bool visible)
    {
        for (int i = 0; i < n.ChildCount; i++)
        {
            var c = n.GetChild(i);
            if (c.IsDestroyed) continue;
            LayoutNode(c, f, visible && c.ActiveSelf);
        }
    }

    private void LayoutNode(Node n, in LayoutFrame pf, bool visible)
    {
        var rt = n.GetComponent<RectTransform>();
        var f = pf;
        if (rt != null)
        {
            Sync(rt, pf);
            f = ChildFrame(pf, rt, n.LocalScale);
            n.Position = new Vector3(f.Pivot, 0f);
            rt._lastLocal = n.LocalPosition;
            rt._laidOut = true;
        }
        if (visible) AddGraphics(n, f);
        LayoutChildren(n, f, visible);
    }

    private void AddGraphics(Node n, in LayoutFrame f)
    {
        var comps = n._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            if (c is Image img)
            {
                var r = f.ScreenRect;
                _draw.Add(new UiDraw(img, r, MathF.Abs(f.Scale.Y)));
                if (img.RaycastTarget) _targets.Add(new UiDraw(img, r));
            }
            else if (c is Text txt)
            {
                var r = f.ScreenRect;
                _draw.Add(new UiDraw(txt, r, MathF.Abs(f.Scale.Y)));
                if (txt.RaycastTarget) _targets.Add(new UiDraw(txt, r));
            }
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, no allocation, and the list is nearly always already in order.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a._seq < b._seq;

    // ---- pointer ---------------------------------------------------------------------------

    /// <summary>The node of the topmost raycast target under a screen point, as of the last layout; null when none.</summary>
    public Node? Raycast(Vector2 screenPoint)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
            if (_targets[i].Rect.Contains(screenPoint)) return _targets[i].Graphic.Node;
        return null;
    }

    // The nearest node from hit upward that handles pointer events (an enabled event trigger or button).
    private static Node? HandlerOf(Node? hit)
    {
        for (var n = hit; n != null; n = n.Parent)
        {
            var t = n.GetComponent<EventTrigger>();
            if (t != null && t.Enabled) return n;
            var b = n.GetComponent<Button>();
            if (b != null && b.Enabled) return n;
        }
        return null;
    }

    private static bool Usable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Node? n) => n != null && !n.IsDestroyed && n.ActiveInHierarchy;

    private static void Raise(Node? handler, PointerEventKind kind, in PointerEvent e)
    {
        if (!Usable(handler)) return;
        var t = handler.GetComponent<EventTrigger>();
        if (t != null && t.Enabled) t.Raise(kind, e);
    }

    private void DispatchPointer()
    {
        var input = _world.Input;
        var p = input.PointerPosition;
        var hit = Raycast(p);
        PointerOverUi = hit != null;

        if (input.GetMouseButtonDown(0))
        {
            _pressing = true;
            PressCapturedByUi = hit != null;
            _pressNode = HandlerOf(hit);
            _lastPointer = p;
            Raise(_pressNode, PointerEventKind.Down, new PointerEvent { PointerId = 0, Position = p });
        }
        else if (_pressing && input.GetMouseButton(0))
        {
            if (p != _lastPointer)
            {
                var e = new PointerEvent { PointerId = 0, Position = p, Delta = p - _lastPointer };
                _lastPointer = p;
                Raise(_pressNode, PointerEventKind.Drag, e);
            }
        }
        else if (_pressing)
        {
            // Released (or the button was let go while this system saw no frame).
            _pressing = false;
            var handler = _pressNode;
            _pressNode = null;
            Raise(handler, PointerEventKind.Up, new PointerEvent { PointerId = 0, Position = p, Delta = p - _lastPointer });
            if (Usable(handler) && HandlerOf(hit) == handler)
            {
                var b = handler.GetComponent<Button>();
                if (b != null && b.Enabled) b.Click();
            }
        }
        else PressCapturedByUi = false;
    }

    // ---- keyboard and gamepad focus ----------------------------------------------------------

    /// <summary>
    /// The button that keys and the gamepad act on: Tab or the right shoulder moves it to the next
    /// button in reading order (the left shoulder back), Enter or A presses it (the first press with
    /// nothing focused focuses the first button). Moving or pressing the mouse drops it.
    /// </summary>
    public Button? Focused { get; private set; }

    private readonly List<(Button Button, UiRect Rect)> _focusable = new();
    private Vector2 _focusPointer;

    /// <summary>The focused button's rectangle as of the last layout; false when none is focused or it no longer shows.</summary>
    public bool TryFocusRect(out UiRect rect)
    {
        rect = default;
        if (Focused == null) return false;
        for (int i = 0; i < _targets.Count; i++)
        {
            var h = HandlerOf(_targets[i].Graphic.Node);
            if (h != null && h.GetComponent<Button>() == Focused) { rect = _targets[i].Rect; return true; }
        }
        return false;
    }

    private void DispatchFocus()
    {
        var input = _world.Input;
        var p = input.PointerPosition;
        bool pointerUsed = p != _focusPointer || input.GetMouseButtonDown(0);
        _focusPointer = p;
        if (pointerUsed) Focused = null;
        bool next = input.GetKeyDown(Key.Tab) || input.GetPadDown(PadButton.RightShoulder);
        bool back = input.GetPadDown(PadButton.LeftShoulder);
        bool press = input.GetKeyDown(Key.Enter) || input.GetPadDown(PadButton.A);
        if (!next && !back && !press && Focused == null) return;

        CollectFocusable();
        int at = -1;
        for (int i = 0; i < _focusable.Count; i++) if (_focusable[i].Button == Focused) at = i;
        int n = _focusable.Count;
        if (n == 0) { Focused = null; return; }
        if (next) at = (at + 1) % n;
        else if (back) at = at <= 0 ? n - 1 : at - 1;
        else if (press && at < 0) at = 0;
        else if (press)
        {
            Focused!.Click();
            return;
        }
        Focused = at >= 0 ? _focusable[at].Button : null;
    }

    // The buttons that show and can be pressed, once each, top row first and left to right.
    private void CollectFocusable()
    {
        _focusable.Clear();
        for (int i = 0; i < _targets.Count; i++)
        {
            var h = HandlerOf(_targets[i].Graphic.Node);
            var b = h?.GetComponent<Button>();
            if (b == null || !b.Enabled || !b.Interactable) continue;
            bool seen = false;
            for (int k = 0; k < _focusable.Count; k++) if (_focusable[k].Button == b) seen = true;
            if (!seen) _focusable.Add((b, _targets[i].Rect));
        }
        for (int i = 1; i < _focusable.Count; i++)
        {
            var x = _focusable[i];
            int j = i - 1;
            while (j >= 0 && ReadsBefore(x.Rect, _focusable[j].Rect)) { _focusable[j + 1] = _focusable[j]; j--; }
            _focusable[j + 1] = x;
        }
    }

    // Rows by their top edge (y is up): a higher top reads first; within a row, left first.
    private static bool ReadsBefore(UiRect a, UiRect b)
    {
        float ta = a.Y + a.Height, tb = b.Y + b.Height;
        if (MathF.Abs(ta - tb) > MathF.Min(a.Height, b.Height) * 0.5f) return ta > tb;
        return a.X < b.X;
    }
}
