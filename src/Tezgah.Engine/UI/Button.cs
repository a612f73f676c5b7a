using System.Numerics;

namespace Tezgah.Engine;

public sealed class Button : Component
{
    public bool Interactable = true;
    [NoClone] public List<Action> OnClick = new();

    /// <summary>Runs the click handlers (only while interactable). Handlers added during the call wait for the next click.</summary>
    public void Click()
    {
        if (!Interactable) return;
        int n = OnClick.Count;
        for (int i = 0; i < n && i < OnClick.Count; i++) OnClick[i]();
    }

    protected internal override void OnCopied(Component original) => OnClick = new List<Action>(((Button)original).OnClick);
}
