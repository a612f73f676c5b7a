using Tezgah.Engine;

namespace Tezgah.Game.Controls;

/// <summary>The settings screen: ayarlarekranı slides in and out through its "Open" and "Close" states.</summary>
public class ayarlarkod : Behaviour
{
    public Node ayarlarekranı;

    public void Open() => PanelAnimator.Open(ayarlarekranı?.GetComponent<Animator>());
    public void Close() => PanelAnimator.Close(ayarlarekranı?.GetComponent<Animator>());
}
