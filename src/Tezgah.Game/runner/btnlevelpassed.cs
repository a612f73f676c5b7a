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
