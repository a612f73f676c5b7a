using Tezgah.Engine;
using Tezgah.Game.Customers;

namespace Tezgah.Game.Shop;

// Upgrades and hires bought from the upgrade panel: the buttons' state check, every paid handler and
// its free twin. The levels' effects are read by the behaviours that use them (pickup rule,
// producer, customers, bills, workers).
public partial class karakterkod
{
    // One upgrade: its stored key, its price table and the offset at which the check tests the table.
    private enum Upgrade { Capacity, StackSpeed, WorkerCapacity, WorkerSpeed, VipPopularity, VipTips, CustomerCapacity, CustomerSpeed, ExtraMoney }

    /// <summary>Refreshes the enabled state and faces of the thirteen upgrade and hire buttons.</summary>
    public void upgradecheckleri()
    {
        UpgradeButonu(btnextramoney, extramoney, musteriparaupgrade, musteriparaupgrade);
        UpgradeButonu(btncustomerspeed, customerspeed, musterikacıncıupgradehız, musterikacıncıupgradehız);
        UpgradeButonu(btncustomercapacity, customercapacitynew, musterikacıncıupgradekapasite, musterikacıncıupgradekapasite);
        UpgradeButonu(btnviptips, viptipsss, viptips, viptips);
        UpgradeButonu(btnvippopolarite, vippopolarite, vippopularite, vippopularite);
        UpgradeButonu(btnasistanhızı, asistanspeedupgrade, yardımcılarkacıncıupgradehızı, yardımcılarkacıncıupgradehızı);
        UpgradeButonu(btnasistankapasite, asistankapasiteupgrade, yardımcılarkacıncıupgradekapasite, yardımcılarkacıncıupgradekapasite);
        UpgradeButonu(btnupgradekapasitemiz, karakterimizcapacityupgradedegerleri, maxstacksayısı, maxstacksayısı - 3);
        UpgradeButonu(btnbtnupgradehızımız, karakterimizchargeupgradedegerleri, stackhızı + 1, stackhızı);
        IseAlmaButonu(btnkasiyer, kasiyeriactıkmı, kasiyerparası);
        IseAlmaButonu(btncalısan1, ilkyardımcıyıactıkmı, calısan1parası);
        IseAlmaButonu(btncalısan2, ikinciyardımcıyıactıkmı, calısan2parası);
        IseAlmaButonu(btncalısan3, ucuncuyardımcıyıactıkmı, calısan3parası);
    }

    // At the end marker the button goes off with its done face; otherwise it is on exactly when the
    // balance covers the charged entry.
    private void UpgradeButonu(Node button, int[] table, int tested, int charged)
    {
        var b = button?.GetComponent<Button>();
        if (b == null || table == null || table.Length == 0) return;
        if (Giris(table, tested) == 404)
        {
            b.Enabled = false;
            Yuz(button, done: true);
        }
        else b.Enabled = parasayısı >= Giris(table, charged);
    }

    private void IseAlmaButonu(Node button, int hired, int price)
    {
        var b = button?.GetComponent<Button>();
        if (b == null) return;
        if (hired == 1) Yuz(button, done: true);
        else b.Enabled = parasayısı >= price;
    }

    private static int Giris(int[] table, int index) => table[Math.Clamp(index, 0, table.Length - 1)];

    // Child 3 is the buy face, child 5 the done face.
    private static void Yuz(Node button, bool done)
    {
        if (button.ChildCount > 3) button.GetChild(3).SetActive(!done);
        if (button.ChildCount > 5) button.GetChild(5).SetActive(done);
    }

    // ---- paid upgrades and their free twins ------------------------------------------------

    public void fonkupgradekapasite() => UpgradeAl(Upgrade.Capacity, pay: true);
    public void fonkupgradekapasite2() => UpgradeAl(Upgrade.Capacity, pay: false);
    public void fonkupgradestackhızımız() => UpgradeAl(Upgrade.StackSpeed, pay: true);
    public void fonkupgradestackhızımız2() => UpgradeAl(Upgrade.StackSpeed, pay: false);
    public void fonkasistankapasiteupgrade() => UpgradeAl(Upgrade.WorkerCapacity, pay: true);
    public void fonkasistankapasiteupgrade2() => UpgradeAl(Upgrade.WorkerCapacity, pay: false);
    public void fonkasistanhızupgrade() => UpgradeAl(Upgrade.WorkerSpeed, pay: true);
    public void fonkasistanhızupgrade2() => UpgradeAl(Upgrade.WorkerSpeed, pay: false);
    public void fonkvippopolarite() => UpgradeAl(Upgrade.VipPopularity, pay: true);
    public void fonkvippopolarite2() => UpgradeAl(Upgrade.VipPopularity, pay: false);
    public void fonkviptips() => UpgradeAl(Upgrade.VipTips, pay: true);
    public void fonkviptips2() => UpgradeAl(Upgrade.VipTips, pay: false);
    public void fonkcustomercapacity() => UpgradeAl(Upgrade.CustomerCapacity, pay: true);
    public void fonkcustomercapacity2() => UpgradeAl(Upgrade.CustomerCapacity, pay: false);
    public void fonkcustomerspeed() => UpgradeAl(Upgrade.CustomerSpeed, pay: true);
    public void fonkcustomerspeed2() => UpgradeAl(Upgrade.CustomerSpeed, pay: false);
    public void fonkextramoney() => UpgradeAl(Upgrade.ExtraMoney, pay: true);
    public void fonkextramoney2() => UpgradeAl(Upgrade.ExtraMoney, pay: false);

    private string UpgradeAnahtarı(Upgrade u) => u switch
    {
        Upgrade.Capacity => maxstacksayısıı,
        Upgrade.StackSpeed => stackhızıı,
        Upgrade.WorkerCapacity => yardımcılarkacıncıupgradekapasitee,
        Upgrade.WorkerSpeed => yardımcılarkacıncıupgradehızıı,
        Upgrade.VipPopularity => vippopularitee,
        Upgrade.VipTips => viptipss,
        Upgrade.CustomerCapacity => musterikacıncıupgradekapasitee,
        Upgrade.CustomerSpeed => musterikacıncıupgradehızz,
        _ => musteriparaupgradee,
    };

    private int[] UpgradeTablosu(Upgrade u) => u switch
    {
        Upgrade.Capacity => karakterimizcapacityupgradedegerleri,
        Upgrade.StackSpeed => karakterimizchargeupgradedegerleri,
        Upgrade.WorkerCapacity => asistankapasiteupgrade,
        Upgrade.WorkerSpeed => asistanspeedupgrade,
        Upgrade.VipPopularity => vippopolarite,
        Upgrade.VipTips => viptipsss,
        Upgrade.CustomerCapacity => customercapacitynew,
        Upgrade.CustomerSpeed => customerspeed,
        _ => extramoney,
    };

    // The entry the check tests sits this far past the level.
    private static int TestOfseti(Upgrade u) => u == Upgrade.Capacity ? 3 : u == Upgrade.StackSpeed ? 1 : 0;

    private void UpgradeSeviyesiniYaz(Upgrade u, int level)
    {
        switch (u)
        {
            case Upgrade.Capacity: maxstacksayısı = level; break;
            case Upgrade.StackSpeed: stackhızı = level; break;
            case Upgrade.WorkerCapacity: yardımcılarkacıncıupgradekapasite = level; break;
            case Upgrade.WorkerSpeed: yardımcılarkacıncıupgradehızı = level; break;
            case Upgrade.VipPopularity: vippopularite = level; break;
            case Upgrade.VipTips: viptips = level; break;
            case Upgrade.CustomerCapacity: musterikacıncıupgradekapasite = level; break;
            case Upgrade.CustomerSpeed: musterikacıncıupgradehız = level; break;
            default: musteriparaupgrade = level; break;
        }
    }

    // A paid press buys only what the panel still sells and the balance covers: a press that reaches
    // the handler after the balance fell (or past the last level) charges nothing, so no purchase
    // takes the balance below zero. A free twin gives the next level for nothing, but never past the
    // last level the panel sells: beyond it the check and the labels would read past the end marker.
    private void UpgradeAl(Upgrade u, bool pay)
    {
        var s = World.Settings;
        string key = UpgradeAnahtarı(u);
        int[] table = UpgradeTablosu(u);
        int level = s.GetInt(key, 0);
        if (level >= SonSeviye(table, TestOfseti(u))) return;
        if (pay && !Karşılar(Giris(table, level))) return;
        World.Haptics.Medium();
        using var one = s.Batch();   // the price paid and what it bought land together
        UpgradeSeviyesiniYaz(u, level);
        if (pay)
        {
            parasayısı -= Giris(table, level);
            s.SetInt(parasayısıı, ParaTamKısmı());
        }
        s.SetInt(key, level + 1);
        getdata();
        upgradecheckleri();
        if (pay) Note(RunEventKind.Upgrade, u + " " + (level + 1));
        if (u == Upgrade.WorkerCapacity || u == Upgrade.WorkerSpeed) CalısanVerileriniYenile();
    }

    // The highest level sold: the tested entry at that level is the end marker.
    private static int SonSeviye(int[] table, int offset) => table == null ? 0 : Math.Max(0, table.Length - 1 - offset);

    // A purchase is made only with the money for it.
    private bool Karşılar(int price) => parasayısı >= price;

    private int ParaTamKısmı() => (int)Math.Clamp(Math.Truncate((double)parasayısı), int.MinValue, int.MaxValue);

    // ---- hires ----------------------------------------------------------------------------

    public void fonkbuykasiyer() => KasiyerAl(pay: true);
    public void fonkbuykasiyer2() => KasiyerAl(pay: false);
    public void fonkbuycalısan1() => CalısanAl(1, pay: true);
    public void fonkbuycalısan12() => CalısanAl(1, pay: false);
    public void fonkbuycalısan2() => CalısanAl(2, pay: true);
    public void fonkbuycalısan22() => CalısanAl(2, pay: false);
    public void fonkbuycalısan3() => CalısanAl(3, pay: true);
    public void fonkbuycalısan32() => CalısanAl(3, pay: false);

    // A hire is bought once: the DONE face of a hired helper stays clickable, and a press on it (or
    // on a hire the balance no longer covers) charges nothing and changes nothing.
    private void KasiyerAl(bool pay)
    {
        if (pay && (kasiyeriactıkmı == 1 || !Karşılar(kasiyerparası))) return;
        World.Haptics.Medium();
        var s = World.Settings;
        using var one = s.Batch();   // the price paid and what it bought land together
        s.SetInt(kasiyeriactıkmıı, 1);
        if (pay)
        {
            parasayısı -= kasiyerparası;
            s.SetInt(parasayısıı, ParaTamKısmı());
        }
        if (musteriparent != null)
            for (int i = 0; i < musteriparent.ChildCount; i++)
            {
                var h = musteriparent.GetChild(i).GetComponent<halkkod>();
                if (h != null) h.kasiyeriactıkmı = 1;
            }
        if (musteriparent22 != null)
            for (int i = 0; i < musteriparent22.ChildCount; i++)
                musteriparent22.GetChild(i).GetComponent<halkkod>()?.tutoriafonk();
        Goster(kasiyersekolanalan, false);
        getdata();
        upgradecheckleri();
        if (pay) Note(RunEventKind.Upgrade, "cashier");
    }

    private void CalısanAl(int which, bool pay)
    {
        int hired = which == 1 ? ilkyardımcıyıactıkmı : which == 2 ? ikinciyardımcıyıactıkmı : ucuncuyardımcıyıactıkmı;
        int price = which == 1 ? calısan1parası : which == 2 ? calısan2parası : calısan3parası;
        if (pay && (hired == 1 || !Karşılar(price))) return;
        World.Haptics.Medium();
        var s = World.Settings;
        using var one = s.Batch();   // the price paid and what it bought land together
        s.SetInt(which == 1 ? ilkyardımcıyıactıkmıı : which == 2 ? ikinciyardımcıyıactıkmıı : ucuncuyardımcıyıactıkmıı, 1);
        if (pay)
        {
            parasayısı -= price;
            s.SetInt(parasayısıı, ParaTamKısmı());
        }
        getdata();
        upgradecheckleri();
        if (pay) Note(RunEventKind.Upgrade, "worker " + which);
    }

    // The workers read their upgrade levels again; the staff behaviour implements this.
    partial void CalısanVerileriniYenile();
}
