using System.Globalization;
using Tezgah.Engine;

namespace Tezgah.Game.Shop;

// Price and upgrade tables: chosen once per scene start from the shop and its level, then drained
// by the pay zones. Stored levels are clamped here so a bad store cannot index past a table.
public partial class karakterkod
{
    // Full prices of the area zones in the order 1, 2, 3, 5, 7, 4, taken at table selection: the
    // remaining prices are drained in place and the balance save needs to know what was paid in.
    private readonly float[] alanTamFiyatlari = new float[6];

    /// <summary>The level-end zone's full price at this scene's tables.</summary>
    public float LevelEndPrice => alanTamFiyatlari[4];

    /// <summary>The level the tables are played at: a stored level outside 1 to 4 plays as 1.</summary>
    public static int OynananLevel(int storedLevel) => storedLevel >= 1 && storedLevel <= 4 ? storedLevel : 1;

    private static readonly float[] masaFiyatFarm1 =
        { 80, 60, 100, 100, 300, 300, 300, 300, 500, 500, 500, 500, 800, 800, 800, 800, 1000, 1000, 1000 };
    private static readonly float[] masaFiyatLaundry1 =
        { 8, 6, 10, 10, 30, 30, 30, 30, 50, 50, 50, 50, 80, 80, 80, 80, 100, 100, 100 };
    private static readonly float[] masaFiyat2 =
        { 80, 250, 500, 500, 4000, 4000, 4000, 4000, 10000, 10000, 11000, 11000, 14000, 14000, 16000, 20000, 25000, 25000, 25000 };
    private static readonly int[] kapasite1 = { 3, 4, 4, 4, 4, 4, 6, 6, 6, 6, 6, 6, 6, 6, 8, 8, 9, 9, 9 };
    private static readonly int[] kapasite2 = { 3, 3, 6, 6, 4, 4, 6, 6, 6, 6, 6, 6, 6, 6, 8, 8, 8, 8, 8 };

    // Zone prices in the order of the fields: 1, 2, 3, 5, 7, 4.
    private static readonly float[] alanFarm1 = { 100, 300, 800, 2000, 10000, 1200 };
    private static readonly float[] alanLaundry1 = { 10, 30, 80, 200, 100, 120 };
    private static readonly float[] alanFiyat2 = { 1000, 3000, 10000, 23000, 100000, 14000 };

    // Levels 3 and 4 keep the level-2 shapes and capacities; every price grows by a fixed factor.
    private const float Level3Carpan = 5f, Level4Carpan = 20f;

    /// <summary>Chooses the tables for the current shop and level, derives the drain amounts and writes the price labels.</summary>
    public void TablolarıSec()
    {
        int lv = OynananLevel(levelimiz);
        float[] masa, alan;
        int[] kap;
        if (lv == 1)
        {
            bool laundry = hangioyundayız == 2;
            masa = laundry ? masaFiyatLaundry1 : masaFiyatFarm1;
            alan = laundry ? alanLaundry1 : alanFarm1;
            kap = kapasite1;
            int d = laundry ? 10 : 1; // the laundry's upgrade prices are a tenth of the farm's
            karakterimizcapacityupgradedegerleri = KapasiteTablosu(d);
            karakterimizchargeupgradedegerleri = HızTablosu(d);
            asistankapasiteupgrade = Böl(new[] { 2000, 5000, 404 }, d);
            asistanspeedupgrade = Böl(new[] { 200, 300, 400, 500, 600, 700, 800, 1000, 404 }, d);
            vippopolarite = Böl(new[] { 500, 1000, 1500, 2000, 2500, 404 }, d);
            viptipsss = Böl(new[] { 500, 1500, 2500, 4000, 404 }, d);
            customercapacitynew = Böl(new[] { 2000, 4000, 404 }, d);
            customerspeed = Böl(new[] { 2000, 4000, 404 }, d);
            extramoney = Böl(new[] { 2000, 4000, 404 }, d);
        }
        else
        {
            float f = lv == 2 ? 1f : lv == 3 ? Level3Carpan : Level4Carpan;
            masa = Çarp(masaFiyat2, f);
            alan = Çarp(alanFiyat2, f);
            kap = kapasite2;
            karakterimizcapacityupgradedegerleri = Çarp(KapasiteTablosu(1), f);
            karakterimizchargeupgradedegerleri = Çarp(HızTablosu(1), f);
            asistankapasiteupgrade = Çarp(new[] { 30000, 50000, 404 }, f);
            asistanspeedupgrade = Çarp(new[] { 1000, 2000, 3000, 4000, 5000, 6000, 7000, 8000, 404 }, f);
            vippopolarite = Çarp(new[] { 5000, 15000, 25000, 35000, 50000, 404 }, f);
            viptipsss = Çarp(new[] { 5000, 15000, 25000, 40000, 404 }, f);
            customercapacitynew = Çarp(new[] { 10000, 30000, 404 }, f);
            customerspeed = Çarp(new[] { 20000, 50000, 404 }, f);
            extramoney = Çarp(new[] { 15000, 25000, 404 }, f);
        }

        masaacmadegerleri = (float[])masa.Clone();
        masaacmadegerleri2 = (float[])masa.Clone();
        azalmadegeri = new float[masa.Length];
        masaamaxkapasite = (int[])kap.Clone();
        acılcakalan1icingerekenpara = alan[0];
        acılcakalan2icingerekenpara = alan[1];
        acılcakalan3icingerekenpara = alan[2];
        acılcakalan5icingerekenpara = alan[3];
        acılcakalan7icingerekenpara = alan[4];
        acılcakalan4icingerekenpara = alan[5];

        sehiracmadegerleri = new float[] { 10, 100, 200 };
        sehiracmadegerleri2 = new float[] { 10, 100, 200 };
        sehirazalmadegeri = new float[] { 10, 100, 200 };

        AzalmaDegerleriniHesapla();
        FiyatEtiketleriniYaz();
    }

    // Every price drains in 150 equal parts.
    private void AzalmaDegerleriniHesapla()
    {
        for (int i = 0; i < masaacmadegerleri.Length && i < azalmadegeri.Length; i++)
            azalmadegeri[i] = masaacmadegerleri[i] / 150f;
        for (int q = 0; q < sehiracmadegerleri.Length && q < sehirazalmadegeri.Length; q++)
            sehirazalmadegeri[q] = sehiracmadegerleri[q] / 150f;
        azalmadegerialanacarken1 = acılcakalan1icingerekenpara / 150f;
        azalmadegerialanacarken2 = acılcakalan2icingerekenpara / 150f;
        azalmadegerialanacarken3 = acılcakalan3icingerekenpara / 150f;
        azalmadegerialanacarken5 = acılcakalan5icingerekenpara / 150f;
        azalmadegerialanacarken7 = acılcakalan7icingerekenpara / 150f;
        azalmadegerialanacarken4 = acılcakalan4icingerekenpara / 150f;

        alanTamFiyatlari[0] = acılcakalan1icingerekenpara;
        alanTamFiyatlari[1] = acılcakalan2icingerekenpara;
        alanTamFiyatlari[2] = acılcakalan3icingerekenpara;
        alanTamFiyatlari[3] = acılcakalan5icingerekenpara;
        alanTamFiyatlari[4] = acılcakalan7icingerekenpara;
        alanTamFiyatlari[5] = acılcakalan4icingerekenpara;
    }

    /// <summary>The zone price labels and each shelf unit's price label.</summary>
    private void FiyatEtiketleriniYaz()
    {
        EtiketYaz(acılcakalan1, acılcakalan1icingerekenpara);
        EtiketYaz(acılcakalan2, acılcakalan2icingerekenpara);
        EtiketYaz(acılcakalan3, acılcakalan3icingerekenpara);
        EtiketYaz(acılcakalan4, acılcakalan4icingerekenpara);
        EtiketYaz(acılcakalan5, acılcakalan5icingerekenpara);
        EtiketYaz(acılcakalan7, acılcakalan7icingerekenpara);
        RafEtiketleriniYaz();
    }

    private void RafEtiketleriniYaz()
    {
        if (raflar == null) return;
        int n = Math.Min(raflar.ChildCount, masaacmadegerleri.Length);
        for (int i = 0; i < n; i++) EtiketYaz(raflar.GetChild(i), masaacmadegerleri[i]);
    }

    private static void EtiketYaz(Node zone, float price)
    {
        if (zone == null || zone.ChildCount < 2) return;
        var label = zone.GetChild(1).GetComponent<TextLabel>();
        if (label != null) label.Text = price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Hire prices and their button strings for the current level and shop.</summary>
    private void IsePriceleriniAyarla()
    {
        switch (OynananLevel(levelimiz))
        {
            case 1 when hangioyundayız == 2:
                Ise(10, 50, 120, 300, "10", "50", "120", "300"); break;
            case 1:
                Ise(100, 500, 1200, 3000, "100", "500", "1200", "3000"); break;
            case 2:
                Ise(1000, 3000, 12000, 40000, "1K", "3K", "12K", "40K"); break;
            case 3:
                Ise(30000, 50000, 250000, 700000, "30K", "50K", "250K", "700K"); break;
            default:
                Ise(300000, 1000000, 2000000, 3000000, "300K", "1M", "2M", "3M"); break;
        }
        if (txtkasiyerparası != null) txtkasiyerparası.Value = "$ " + strkasiyerparası;
        if (txtcalısan1parası != null) txtcalısan1parası.Value = "$ " + strcalısan1parası;
        if (txtcalısan2parası != null) txtcalısan2parası.Value = "$ " + strcalısan2parası;
        if (txtcalısan3parası != null) txtcalısan3parası.Value = "$ " + strcalısan3parası;
    }

    private void Ise(int k, int c1, int c2, int c3, string sk, string s1, string s2, string s3)
    {
        kasiyerparası = k; calısan1parası = c1; calısan2parası = c2; calısan3parası = c3;
        strkasiyerparası = sk; strcalısan1parası = s1; strcalısan2parası = s2; strcalısan3parası = s3;
    }

    /// <summary>Steps per item at the producer for a stack-speed level: 57, 50, … 8, then 6 at level 8; never below 1.</summary>
    public static int StackHızınaGoreDeger(int level) => Math.Max(1, level == 8 ? 6 : 57 - 7 * level);

    // Highest level whose tested and charged entries stay inside the table (the end marker's index
    // less the offset at which the level is tested).
    private static int Sınırla(int level, int[] table, int offset)
    {
        int max = table == null ? 0 : Math.Max(0, table.Length - 1 - offset);
        return Math.Clamp(level, 0, max);
    }

    private static int[] KapasiteTablosu(int d)
    {
        var t = new int[25];
        for (int i = 0; i < 20; i++) t[i] = 50 * (i + 1) / d;
        t[20] = 1100 / d; t[21] = 1200 / d; t[22] = 1300 / d; t[23] = 1400 / d; t[24] = 404;
        return t;
    }

    private static int[] HızTablosu(int d)
    {
        var t = new int[10];
        for (int i = 0; i < 9; i++) t[i] = 200 * (i + 1) / d;
        t[9] = 404;
        return t;
    }

    // The end marker is never scaled.
    private static int[] Böl(int[] t, int d)
    {
        for (int i = 0; i < t.Length - 1; i++) t[i] /= d;
        return t;
    }

    private static int[] Çarp(int[] t, float f)
    {
        var r = (int[])t.Clone();
        for (int i = 0; i < r.Length - 1; i++) r[i] = (int)(r[i] * f);
        return r;
    }

    private static float[] Çarp(float[] t, float f)
    {
        var r = new float[t.Length];
        for (int i = 0; i < r.Length; i++) r[i] = t[i] * f;
        return r;
    }
}
