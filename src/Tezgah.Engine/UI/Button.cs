using System.Numerics;

namespace Tezgah.Engine;

/// <summary>A clickable UI node: a press that begins on its raycast target and is released over it runs <see cref="OnClick"/>.</summary>
public sealed class Button : Component
{
    /// <summary>False: clicks are ignored.</summary>
    public bool Interactable = true;
    /// <summary>Handlers run in order on each click; a template copy gets its own list with the same handlers.</summary>
    [NoClone] public List<Action> OnClick = new();

    /// <summary>Runs the click handlers (only while interactable). Handlers added during the call wait for the next click.</summary>
    public void Click()
    {
        if (!Interactable) return;
        int n = OnClick.Count;
        for (int i = 0; i < n && i < OnClick.Count; i++) OnClick[i]();
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(Component original) => OnClick = new List<Action>(((Button)original).OnClick);
}
