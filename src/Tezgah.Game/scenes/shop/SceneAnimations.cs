using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>Moves a UI node to a fixed place when its state is entered: the panel's slide in and out.</summary>
public sealed class SlideState : StateBehaviour
{
    public Vector2 To;
    public SlideState(Vector2 to) { To = to; }
    public override void OnStateEnter(Animator animator)
    {
        var r = animator.Node.GetComponent<RectTransform>();
        if (r != null) r.AnchoredPosition = To;
    }
}

/// <summary>Shows or hides the node's 3D text when its state is entered: the shelves' fill labels.</summary>
public sealed class LabelState : StateBehaviour
{
    public bool Show;
    public LabelState(bool show) { Show = show; }
    public override void OnStateEnter(Animator animator)
    {
        var l = animator.Node.GetComponent<TextLabel>();
        if (l != null) l.Enabled = Show;
    }
}

/// <summary>
/// The look of the "+ N $" clip: the text shows only while the clip plays, rising and fading over it.
/// </summary>
public sealed class RiseWhilePlaying : Behaviour
{
    public float Rise = 70f;
    private AnimationPlayer _clip;
    private Text _text;
    private RectTransform _rect;
    private Vector2 _home;
    private Color _colour;

    protected override void Awake()
    {
        _clip = Node.GetComponent<AnimationPlayer>();
        _text = Node.GetComponent<Text>();
        _rect = Node.GetComponent<RectTransform>();
        if (_rect != null) _home = _rect.AnchoredPosition;
        if (_text != null) _colour = _text.Color;
    }

    protected override void LateUpdate()
    {
        if (_clip == null || _text == null) return;
        bool playing = _clip.IsPlaying;
        _text.Enabled = playing;
        if (!playing) return;
        float t = _clip.Length > 0 ? _clip.ClipTime / _clip.Length : 1f;
        if (_rect != null) _rect.AnchoredPosition = _home + new Vector2(0, Rise * t);
        _text.Color = new Color(_colour.R, _colour.G, _colour.B, _colour.A * (1f - t * t));
    }
}

public static class SceneAnimations
{
    /// <summary>A fill label: hidden until "ac" turns 1, hidden again when it turns 0.</summary>
    public static void FillLabel(Animator a)
    {
        a.AddState("kapali").AddBehaviour(new LabelState(false));
        a.AddState("acik").AddBehaviour(new LabelState(true));
        a.AddTransition("kapali", "acik", x => x.GetInteger("ac") == 1);
        a.AddTransition("acik", "kapali", x => x.GetInteger("ac") != 1);
    }

    /// <summary>The panel starts in "Close" (below the screen); "Open" brings it to the centre.</summary>
    public static void Panel(Animator a, Vector2 shown, Vector2 hidden)
    {
        a.AddState("Close").AddBehaviour(new SlideState(hidden));
        a.AddState("Open").AddBehaviour(new SlideState(shown));
    }
}
