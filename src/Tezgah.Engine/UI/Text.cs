using System.Numerics;

namespace Tezgah.Engine;

public enum TextAlign { Left, Center, Right }

public sealed class Text : Component
{
    public string Value = "";
    public float FontSize = 24f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    /// <summary>Off by default, so labels over the world do not swallow presses meant for the joystick.</summary>
    public bool RaycastTarget;

    public UiRect ScreenRect => UiSystem.ScreenRectOf(Node);
}
