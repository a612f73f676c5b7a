using Tezgah.Engine;

namespace Tezgah.Game.Controls;

/// <summary>
/// The upgrade panel: slides in and out through its animator's "Open" and "Close" states, and
/// switches between the customer / VIP pages and the player / staff pages.
/// </summary>
public class Upgradelerkod : Behaviour
{
    public Node staffsayfaacmabutonu2;
    public Node playersayfaacmabutonu2;
    public Node playerupgradesayfası2;
    public Node staffupgradesayfası2;
    public Node vipsayfaacmabutonu;
    public Node customersayfaacmabutonu;
    public Node customerupgradesayfası;
    public Node vipupgradesayfası;

    public void Open() => PanelAnimator.Open(Node.GetComponent<Animator>());
    public void Close() => PanelAnimator.Close(Node.GetComponent<Animator>());

    public void customeracmafonk() => Sayfa(customerupgradesayfası, vipupgradesayfası, vipsayfaacmabutonu);
    public void vipacmafonk() => Sayfa(vipupgradesayfası, customerupgradesayfası, customersayfaacmabutonu);
    public void playeracmafonk() => Sayfa(playerupgradesayfası2, staffupgradesayfası2, staffsayfaacmabutonu2);
    public void staffacmafonk() => Sayfa(staffupgradesayfası2, playerupgradesayfası2, playersayfaacmabutonu2);

    // The other page's tab goes first among its siblings, so it is drawn behind the open page's tab.
    private static void Sayfa(Node on, Node off, Node otherTab)
    {
        off?.SetActive(false);
        on?.SetActive(true);
        otherTab?.SetAsFirstSibling();
    }

    protected override void Update()
    {
        if (World.DebugKeys && World.Input.GetKeyDown(Key.Space)) Open();
    }
}

/// <summary>Open and Close of a sliding panel: each acts only from the opposite state.</summary>
public static class PanelAnimator
{
    public static void Open(Animator a) => Switch(a, "Close", "Open");
    public static void Close(Animator a) => Switch(a, "Open", "Close");

    private static void Switch(Animator a, string from, string to)
    {
        if (a == null) return;
        a.Enabled = true;
        if (a.CurrentState(0) == from) a.Play(to);
    }
}
