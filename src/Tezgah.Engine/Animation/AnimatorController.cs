namespace Tezgah.Engine;

/// <summary>A named set of animations an animator plays; scenes hand them to characters.</summary>
public sealed class AnimatorController
{
    /// <summary>The set's name.</summary>
    public string Name = "";

    /// <summary>An unnamed set.</summary>
    public AnimatorController() { }
    /// <summary>A set of this name.</summary>
    public AnimatorController(string name) { Name = name; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
