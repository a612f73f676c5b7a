using System.Numerics;

namespace Tezgah.Engine;

/// <summary>Where a text sits across its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Against the left edge.</summary>
    Left,
    /// <summary>In the middle.</summary>
    Center,
    /// <summary>Against the right edge.</summary>
    Right,
}

/// <summary>A line of screen UI text in its node's rectangle.</summary>
public sealed class Text : Component
{
    /// <summary>The text shown.</summary>
    public string Value = "";
    /// <summary>Letter height in canvas units.</summary>
    public float FontSize = 24f;
    /// <summary>Text colour.</summary>
    public Color Color = Color.White;
    /// <summary>Where the text sits in its rectangle across.</summary>
    public TextAlign Align = TextAlign.Center;
    /// <summary>Off by default, so labels over the world do not swallow presses meant for the joystick.</summary>
    public bool RaycastTarget;

    /// <summary>The text's rectangle on screen now, in pixels.</summary>
    public UiRect ScreenRect => UiSystem.ScreenRectOf(Node);
}
