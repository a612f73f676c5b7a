using Tezgah.Engine;

namespace Tezgah.Game.Shop;

// What the upgrade panel shows of each upgrade: the levels bought and the levels sold.
public partial class karakterkod
{
    /// <summary>
    /// The levels bought of the upgrade behind this panel button and how many are sold in all (the
    /// price table's entries before its end marker, less those the check skips); false for a hire or
    /// any other node.
    /// </summary>
    public bool UpgradeLevel(Node button, out int bought, out int total)
    {
        bought = total = 0;
        if (button == null) return false;
        Upgrade u;
        if (button == btnupgradekapasitemiz) u = Upgrade.Capacity;
        else if (button == btnbtnupgradehızımız) u = Upgrade.StackSpeed;
        else if (button == btnasistankapasite) u = Upgrade.WorkerCapacity;
        else if (button == btnasistanhızı) u = Upgrade.WorkerSpeed;
        else if (button == btnvippopolarite) u = Upgrade.VipPopularity;
        else if (button == btnviptips) u = Upgrade.VipTips;
        else if (button == btncustomercapacity) u = Upgrade.CustomerCapacity;
        else if (button == btncustomerspeed) u = Upgrade.CustomerSpeed;
        else if (button == btnextramoney) u = Upgrade.ExtraMoney;
        else return false;
        var table = UpgradeTablosu(u);
        if (table == null) return false;
        total = SonSeviye(table, TestOfseti(u));
        bought = Math.Clamp(u switch
        {
            Upgrade.Capacity => maxstacksayısı - 3,
            Upgrade.StackSpeed => stackhızı,
            Upgrade.WorkerCapacity => yardımcılarkacıncıupgradekapasite,
            Upgrade.WorkerSpeed => yardımcılarkacıncıupgradehızı,
            Upgrade.VipPopularity => vippopularite,
            Upgrade.VipTips => viptips,
            Upgrade.CustomerCapacity => musterikacıncıupgradekapasite,
            Upgrade.CustomerSpeed => musterikacıncıupgradehız,
            _ => musteriparaupgrade,
        }, 0, total);
        return true;
    }

    /// <summary>At least one worker is hired, so the workers' upgrades have someone to work on.</summary>
    public bool AnyWorkerHired => ilkyardımcıyıactıkmı == 1 || ikinciyardımcıyıactıkmı == 1 || ucuncuyardımcıyıactıkmı == 1;
}
