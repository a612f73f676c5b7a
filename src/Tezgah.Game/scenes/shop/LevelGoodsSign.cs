using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// The windmill's signs name what it takes at the level being played: the fourth kind at level 1,
/// the third later. Written once, when the level is known.
/// </summary>
public sealed class LevelGoodsSign : Behaviour
{
    public karakterkod Kod;
    public bool Farm;
    [NoClone] private bool _written;

    protected override void LateUpdate()
    {
        if (_written || Kod == null || !Kod.RestoreDone) return;
        _written = true;
        var theme = Farm ? ShopTheme.FarmShop : ShopTheme.Laundry;
        string takes = ShopInterior.GoodsName(theme, Kod.levelimiz == 1 ? 4 : 3), makes = ShopInterior.GoodsName(theme, 5);
        var pad = Node.GetChild(0).Find("yazi")?.GetComponent<TextLabel>();
        if (pad != null) pad.Text = "DROP " + takes;
        var board = Node.Find("tabela")?.GetComponent<TextLabel>();
        if (board != null) board.Text = takes + " > " + makes;
    }
}
