namespace Tezgah.Game.Controls;

/// <summary>The shop camera's twin, a little higher.</summary>
public class kameraaaaa : ShopCameraRig
{
    protected override float Height => 72f;
}
