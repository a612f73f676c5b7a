using System.Collections;
using Tezgah.Engine;
using Tezgah.Game.Runner;

namespace Tezgah.Game.Shop;

// End of a runner level: the win and lose screens, the release mark, the delayed win sequence and the
// blackened body. Nothing in the code calls these; the runner scene binds them to its controls.
public partial class karakterkod
{
    public void fonksiyon_oyunbitti_basarili()
    {
        oyunbittimi = 1;
        Goster(winkanvas, true);
    }

    public void fonksiyon_oyunbitti_basarisiz()
    {
        oyunbittimi = 1;
        Goster(losekanvas, true);
    }

    public void fonkreleasemechanic() => releasemechanictemiyiz = 1;

    /// <summary>Freezes the runner camera, waits a scaled second and shows the win screen; the caller starts it.</summary>
    public IEnumerator winkanvasıac()
    {
        var rig = kamera?.GetComponent<kamerafollow>();
        if (rig != null) rig.kameradonsunmu = kamerafollow.Dur;
        yield return new WaitForSeconds(1f);
        Goster(winkanvas, true);
    }

    public void makeblack()
    {
        if (Node.ChildCount < 2) return;
        var body = Node.GetChild(1).GetComponent<MeshRenderer>();
        if (body != null) body.Material.Color = new Color(0, 0, 0, 1);
    }
}
