using Tezgah.Engine;
using Tezgah.Game.Scenes;

namespace Tezgah.Game.Runner;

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
