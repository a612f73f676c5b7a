/*
 * Drives the runner scene's canvas by finding UI parts through fixed child positions and
 * null-checking the nodes the scene assigns, so an absent part is skipped. Start resets the state
 * and dresses the markers before the course is laid out. After that, Update waits for the first
 * tap, while the public methods are entry points for the sound, chest and reward events. The
 * reward path stops two animators, waits in a routine, then hands over to the btnlevelpassed
 * component on btnpassed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>
/// The runner scene's main canvas: level badges and progress bar, question-mark markers, the first-tap
/// hint, the sound switch, the end-of-run chest and the reward sequence. Its start also lays out the
/// level's course (kanvasscript.layout.cs).
/// </summary>
public sealed partial class kanvasscript : Behaviour
{
    public Material? matsoruisareti;
    public string lilita = "";
    public Node? obje1, obje2, obje3, obje4, obje5, obje6, obje7, obje8, obje9;
    public Node? sounds;
    public Node? x60, x70;
    public Node? donenok;
    public Node? xlerbonus;
    public ParticleEffect? particalaltın;
    public Node? kapancakmerdivenler;
    public Node? chest;
    public Node? sonmerdiven, sonmerdiven2, sonmerdiven3, sonmerdiven4, sonmerdiven5;
    public Node? btnpassed;
    public Node? tutorial;
    public int birkezmi;
    public Image? bar;
    public int level;
    public int tutmu;
    public string stringactıkmıoyunu = "Oyunuactıkmı";

    /// <summary>Where <see cref="chestfonk"/> puts the chest, in its parent's space.</summary>
    public static readonly Vector3 SandıkYeri = new(388.9f, 118.8f, 8.3f);

    private static readonly Vector3 SoruYazısıÖlçeği = new(1.5f, 1.3f, 1f);

    protected override void Start()
    {
        // Runs first because it sets level, tutmu and the state flags, which would otherwise be
        // reset after the layout had run.
        EkranıKur();
        SeviyeyiDiz();
    }

    private void EkranıKur()
    {
        for (int i = 1; i <= 9; i++)
        {
            // Markers count from 1, and an unassigned slot comes back null and is passed over.
            var o = Obje(i);
            if (o == null) continue;
            var r = o.GetComponent<MeshRenderer>();
            if (r != null && matsoruisareti != null) r.Material = matsoruisareti;
            if (o.ChildCount > 0)
            {
                // The question mark is a label on the marker's child 0, so reordering a marker's
                // children would scale and relabel the wrong node.
                var yazı = o.GetChild(0);
                yazı.LocalScale = SoruYazısıÖlçeği;
                var label = yazı.GetComponent<TextLabel>();
                if (label != null) { label.Font = lilita; label.Text = "?"; }
            }
        }
        for (int i = 1; i <= 9; i++)
        {
            var anim = Obje(i)?.GetComponent<Animator>();
            // Behaviours such as SpinWhileAnimating and MoveWhileAnimating do nothing until the
            // Animator on their own node is enabled.
            if (anim != null) anim.Enabled = true;
        }

        birkezmi = 0;
        ozellevelmı = 0;
        sildikmi = 0; bittimi = 0; tutorialmı = 0;
        var grup = SeviyeGrubu();
        // The bar sits between the two badges: child 0 is the current level, child 1 the bar,
        // child 2 the next level. With level 10 the badges read 10 and 11.
        bar = grup != null && grup.ChildCount > 1 ? grup.GetChild(1).GetComponent<Image>() : null;
        level = 10;
        tutmu = 0;

        Rozet(grup, 0, level);
        Rozet(grup, 2, level + 1);
    }

    /// <summary>Child 0 of the canvas's child 3: the badges and the bar.</summary>
    public Node? SeviyeGrubu() => Node.ChildCount > 3 && Node.GetChild(3).ChildCount > 0 ? Node.GetChild(3).GetChild(0) : null;

    private static void Rozet(Node? grup, int index, int value)
    {
        // The count is tested before GetChild, so a missing group, badge or text child leaves the
        // badge unchanged.
        if (grup == null || grup.ChildCount <= index || grup.GetChild(index).ChildCount == 0) return;
        var t = grup.GetChild(index).GetChild(0).GetComponent<Text>();
        if (t != null) t.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    public Node? Obje(int i) => i switch
    {
        1 => obje1,
        2 => obje2,
        3 => obje3,
        4 => obje4,
        5 => obje5,
        6 => obje6,
        7 => obje7,
        8 => obje8,
        9 => obje9,
        _ => null,
    };

    protected override void Update()
    {
        // birkezmi latches on the first press, so later presses don't touch the hint again.
        if (birkezmi == 0 && Input.GetMouseButtonDown(0))
        {
            tutorial?.SetActive(false);
            birkezmi = 1;
        }
    }

    protected override void OnApplicationQuit() => Settings.SetInt(stringactıkmıoyunu, 1);

    public void fonksound() => sounds?.SetActive(true);

    public void chestfonk()
    {
        if (chest != null) chest.LocalPosition = SandıkYeri;
        sonmerdiven?.SetActive(false);
        sonmerdiven2?.SetActive(false);
        sonmerdiven3?.SetActive(false);
        sonmerdiven4?.SetActive(false);
        sonmerdiven5?.SetActive(false);
        kapancakmerdivenler?.SetActive(false);
        // Rewrites the text on child 0 of the two signs: x60 then reads X100 and x70 reads X1000.
        Etiket(x60, "X100");
        Etiket(x70, "X1000");
    }

    private static void Etiket(Node? sign, string text)
    {
        if (sign == null || sign.ChildCount == 0) return;
        var label = sign.GetChild(0).GetComponent<TextLabel>();
        if (label != null) label.Text = text;
    }

    /// <summary>After a watched rewarded video: freeze the arrow and the bonus, burst the gold, end the level won 2 s later.</summary>
    public void fonkreklamizleodulal()
    {
        var a = donenok?.GetComponent<Animator>();
        // Disabling the Animator also halts a SweepWhileAnimating on the same node, which leaves
        // its needle and Position01 at their last values.
        if (a != null) a.Enabled = false;
        var b = xlerbonus?.GetComponent<Animator>();
        if (b != null) b.Enabled = false;
        particalaltın?.Play();
        StartRoutine(birsaniyebekle());
    }

    public void rewardedgosterelimabi() => btnpassed?.GetComponent<btnlevelpassed>()?.butonabasıldı();

    public IEnumerator birsaniyebekle()
    {
        // The wait is 2 seconds, whatever the method's name suggests, and the level-passed button
        // logic runs after it.
        yield return new WaitForSeconds(2f);
        rewardedgosterelimabi();
    }
}
