using Tezgah.Engine;

namespace Tezgah.Game.Farm;

/// <summary>
/// The tractor: at the depot it tops the depot up to 12 bales from its load and turns back
/// ("traktornapsın" 1); waiting at the return marker it comes again once the depot is empty.
/// </summary>
public class traktorkod : Behaviour
{
    public Node tekrargetirenkup = null!;
    public int traktorsayac;
    public int deposayımıvarmı;
    public int depodakisamansayısı;
    public int traktordekisamansayısı;
    public Node? player;
    public Node depo = null!;
    public Node traktordekisamanlar = null!;

    /// <summary>The animator parameter that tells the tractor where to drive: 0 to the depot, 1 back (<see cref="TractorDrive"/> reads it).</summary>
    public const string Napsin = "traktornapsın";
    private Animator? anim;

    protected override void Start()
    {
        anim = Node.GetComponent<Animator>();
        traktorsayac = 0;
        deposayımıvarmı = 1;
    }

    protected override void Update()
    {
        if (deposayımıvarmı == 1) depodakisamansayısı = depo.GetChild(0).ChildCount;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node != depo) return;
        deposayımıvarmı = 0;
        var bales = depo.GetChild(0);
        // The stored count stays fixed while bales move, so 5 in the depot allow 7 moves; child 0
        // is taken each time because the rest shift down.
        for (int i = 0; i < 12 - depodakisamansayısı && traktordekisamanlar.ChildCount > 0; i++)
            traktordekisamanlar.GetChild(0).SetParent(bales, true);
        var box = depo.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        anim?.SetInteger(Napsin, 1);
        tekrargetirenkup.SetActive(true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Node != tekrargetirenkup) return;
        traktorsayac++;
        // Both conditions must hold: once 700 contacts are counted, the tractor goes as soon as
        // the depot is empty.
        if (traktorsayac >= 700 && depo.GetChild(0).ChildCount == 0)
        {
            anim?.SetInteger(Napsin, 0);
            var box = depo.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = true;
            tekrargetirenkup.SetActive(false);
        }
    }
}
