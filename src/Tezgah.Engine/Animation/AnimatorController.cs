namespace Tezgah.Engine;

/// <summary>A named set of animations an animator plays; scenes hand them to characters.</summary>
public sealed class AnimatorController
{
    public string Name = "";

    public AnimatorController() { }
    public AnimatorController(string name) { Name = name; }

    public override string ToString() => Name;
}
