using Tezgah.Engine;
using Tezgah.Game.Scenes;

namespace Tezgah.Game.Runner;

/// <summary>The level-passed (next level) button: counts the pass, ends the runner tutorial and goes back to the city.</summary>
public sealed class btnlevelpassed : Behaviour
{
    public string hangilevelda = "Levelkkk";
    public string tutorialmıı = "Tuttikkk";
    public int onetimemı;
    public string butonbasmasasyısı = "btnsayısık";
    public int btnsayısı;
    public int tutmu;

    protected override void Start()
    {
        tutmu = Settings.GetInt(tutorialmıı, 1);
        btnsayısı = Settings.GetInt(butonbasmasasyısı, 1);
        onetimemı = 0;
    }

    public void butonabasıldı()
    {
        if (onetimemı != 0) return;
        Settings.SetInt(tutorialmıı, 0);
        // A count already at the top stays there rather than wrapping to a negative one.
        int passes = Settings.GetInt(butonbasmasasyısı, 1);
        Settings.SetInt(butonbasmasasyısı, passes < int.MaxValue ? passes + 1 : passes);
        if (tutmu == 1) Settings.SetInt(hangilevelda, 11);
        World.LoadScene(GameScenes.City);
        onetimemı = 1;
    }
}

/// <summary>The level-failed (retry) button: back to the city, once.</summary>
public sealed class btnlevelfailed : Behaviour
{
    public int onetimemı;

    protected override void Start() => onetimemı = 0;

    public void failbutonunabasıldı()
    {
        if (onetimemı != 0) return;
        World.LoadScene(GameScenes.City);
        onetimemı = 1;
    }
}

/// <summary>Switches the confetti on.</summary>
public sealed class konfetikodu : Behaviour
{
    public Node? konfeti;

    public void konfetti() => konfeti?.SetActive(true);
}

/// <summary>On entering its state: the animator's "naptın" goes back to 0.</summary>
public sealed class naptınsıfır : StateBehaviour
{
    public override void OnStateEnter(Animator animator) => animator.SetInteger("naptın", 0);
}

/// <summary>On entering its state: a "napak" of 7 goes back to 0.</summary>
public sealed class sıfırla : StateBehaviour
{
    public override void OnStateEnter(Animator animator)
    {
        if (animator.GetInteger("napak") == 7) animator.SetInteger("napak", 0);
    }
}

/// <summary>Marks an attack of type 77 or 78 on entering; every later exit sets the attack type to 88.</summary>
public sealed class njnj : StateBehaviour
{
    public int basladımı;
    public Node? playercık;

    public override void OnStateEnter(Animator animator)
    {
        int t = animator.GetInteger("saldırıturu");
        if (t == 78 || t == 77) basladımı = 1;
    }

    public override void OnStateExit(Animator animator)
    {
        if (basladımı != 1) return;
        animator.SetInteger("saldırıturu", 88);
        animator.World?.Log.Info("bitti");
    }
}
