namespace Tezgah.Game.Controls;

/// <summary>The shop camera.</summary>
public class kameratakip : ShopCameraRig
{
    protected override float Height => 65.2f;
}
