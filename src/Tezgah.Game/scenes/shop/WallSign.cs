using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// The "more space" sign rides on the moving wall, so it always marks the floor still to be bought,
/// and goes once every area is open and nothing lies beyond.
/// </summary>
public sealed class WallSign : Behaviour
{
    public karakterkod Kod;
    /// <summary>The sign's offset from the wall's position.</summary>
    public Vector3 Offset;

    [NoClone] private int _opened = -1;

    protected override void LateUpdate()
    {
        var k = Kod;
        if (k == null || !k.RestoreDone || k.acilanalansayısı == _opened) return;
        _opened = k.acilanalansayısı;
        if (_opened >= GoalPanel.Areas) { Node.SetActive(false); return; }
        if (k.sınır != null) Node.Position = new Vector3(Node.Position.X, Node.Position.Y, k.sınır.Position.Z + Offset.Z);
    }
}
