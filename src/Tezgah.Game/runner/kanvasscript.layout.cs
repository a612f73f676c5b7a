/*
 * Lays out a level by choosing among nodes that already exist. SeviyeyiDiz opens one obstacle set
 * per group, then reads the markers to place the player group and set ozellevelmı, and last moves
 * the two trios of pushing areas. The order matters: the marker checks look at the hierarchy, so
 * they see the sets just opened, and the moves depend on ozellevelmı. The static helpers skip
 * missing nodes.
 */
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

// The level layout: one obstacle set per lane group, the variant markers, the player group's start
// and the shuffle of the pushing areas (each with its companion).
public sealed partial class kanvasscript
{
    public Node? engeller, engeller2, engeller3;
    public Node? hasplayer;
    public Node? levelonbes, kapancakalanrenk;
    public Node? ikincelevel, dokuzunculevel, onikincilevel;
    public Node? onucunculevel, kapancaksarıalan;
    public Node? ozellevel, ozellevel2, ozellevel3, ozellevel4;
    public int ozellevelmı;
    public Node? itmealanı1, itmealanı2, itmealanı3;
    public Node? itmealanı11, itmealanı22, itmealanı33;
    public Node? itmealanı1n, itmealanı2n, itmealanı3n;
    public Node? itmealanı11n, itmealanı22n, itmealanı33n;
    public int sildikmi, bittimi, tutorialmı;

    /// <summary>The row draw of the last layout (1 to 6), for tests and the summary of a run.</summary>
    public int SonÇekiliş { get; private set; }

    private void SeviyeyiDiz()
    {
        if (engeller != null && engeller.ChildCount > 0)
        {
            // Levels wrap round the first group's count: with 7 sets, level 7 gives index 6 and
            // level 8 gives 0. level has to be 1 or more.
            int k = (level - 1) % engeller.ChildCount;
            Ac(engeller, k);
            Ac(engeller2, k);
            Ac(engeller3, k);
        }

        if (Aktif(levelonbes)) kapancakalanrenk?.SetActive(false);
        if (Aktif(ikincelevel)) Baslangic(new(0, 0, 150));
        if (Aktif(dokuzunculevel)) Baslangic(new(0, 0, 150));
        if (Aktif(onikincilevel)) Baslangic(new(0, 0, 120));
        if (Aktif(onucunculevel)) kapancaksarıalan?.SetActive(false);
        // With no special marker active the field keeps the value it had; with several, the last
        // check wins.
        if (Aktif(ozellevel)) ozellevelmı = 1;
        if (Aktif(ozellevel2)) ozellevelmı = 2;
        if (Aktif(ozellevel3)) ozellevelmı = 3;
        if (Aktif(ozellevel4)) ozellevelmı = 4;

        // The upper bound is exclusive. The draw is made even when ozellevelmı is 3, where the
        // swap is fixed.
        int r = Random.Range(1, 7);
        SonÇekiliş = r;
        if (ozellevelmı == 3) Degis(itmealanı22, itmealanı33, itmealanı22n, itmealanı33n);
        else
        {
            // Draw 1 has no case and leaves the trio as placed; the six draws together cover the
            // six possible orders of three areas.
            switch (r)
            {
                case 2: Degis(itmealanı11, itmealanı22, itmealanı11n, itmealanı22n); break;
                case 3: Degis(itmealanı11, itmealanı33, itmealanı11n, itmealanı33n); break;
                case 4: Degis(itmealanı22, itmealanı33, itmealanı22n, itmealanı33n); break;
                case 5: Dondur(itmealanı11, itmealanı33, itmealanı22, itmealanı11n, itmealanı33n, itmealanı22n); break;
                case 6: Dondur(itmealanı11, itmealanı22, itmealanı33, itmealanı11n, itmealanı22n, itmealanı33n); break;
            }
        }

        // This trio follows the level kind, not the draw; for 1 and 3 it stays put.
        switch (ozellevelmı)
        {
            case 0: Dondur(itmealanı1, itmealanı3, itmealanı2, itmealanı1n, itmealanı3n, itmealanı2n); break;
            case 2: Degis(itmealanı1, itmealanı3, itmealanı1n, itmealanı3n); break;
            case 4: Dondur(itmealanı1, itmealanı2, itmealanı3, itmealanı1n, itmealanı2n, itmealanı3n); break;
        }
    }

    private static void Ac(Node? grup, int k)
    {
        // Only switches on; the group's other sets stay as they are. A group shorter than the
        // first opens nothing for an index past its end.
        if (grup != null && k < grup.ChildCount) grup.GetChild(k).SetActive(true);
    }

    private static bool Aktif(Node? marker) => marker != null && marker.ActiveInHierarchy;

    private void Baslangic(System.Numerics.Vector3 p)
    {
        if (hasplayer != null) hasplayer.Position = p;
    }

    // a and b trade places, and so do their companions.
    private static void Degis(Node? a, Node? b, Node? an, Node? bn)
    {
        Takas(a, b);
        Takas(an, bn);
    }

    private static void Takas(Node? a, Node? b)
    {
        if (a == null || b == null) return;
        var pa = a.LocalPosition;
        a.LocalPosition = b.LocalPosition;
        b.LocalPosition = pa;
    }

    // a ← b, b ← c, c ← a, all places read before any is written; the companions the same way.
    private static void Dondur(Node? a, Node? b, Node? c, Node? an, Node? bn, Node? cn)
    {
        Uc(a, b, c);
        Uc(an, bn, cn);
    }

    private static void Uc(Node? a, Node? b, Node? c)
    {
        // One missing node cancels the whole rotation, since moving only the others could leave
        // two on one place. With x at 1, 2, 3 the result is 2, 3, 1.
        if (a == null || b == null || c == null) return;
        var pa = a.LocalPosition;
        var pb = b.LocalPosition;
        var pc = c.LocalPosition;
        a.LocalPosition = pb;
        b.LocalPosition = pc;
        c.LocalPosition = pa;
    }
}
