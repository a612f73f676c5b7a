/*
 * Holds the shared state through which the player behaviour's steps work together. A stay step
 * compares the touched node with the zone nodes here, then PayStep lowers that zone's remaining
 * price and parasayısı by the same drain. On completion the opening is written to the settings
 * store under the key strings, and the zone's content is shown. The cash desk and the runner's win
 * and lose screens keep their nodes and flags here too. Zone tables are matched to scene children
 * by index, so child order and array order must change together.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Shop;

// Every field of the player behaviour, in its authored order. Node and component references are
// wired by the scene builders; the private strings hold the settings-store keys.
public partial class karakterkod
{
    public Node imganim;
    /// <summary>
    /// Balance carried over a level end while levelimiz is 1. It takes the stored balance, or 100
    /// when parasayısı is below 100, and is written back under parasayısıı after deletee() has run:
    /// 60 carries as 100, 250 as 250.
    /// </summary>
    private int geciciparasayısı;
    public Node oklaundry, okfarm;
    private string geciciparasayısıı = "geciciparasayısıı";
    public int laundrbittimi;
    private string laundrbittimii = "laundrbittimii";
    private Scene scene;
    public int laundryactıkmı;
    private string laundryactıkmıı = "laundryactıkmıı";
    /// <summary>
    /// Buying city lot 1 sets this and its key to 1. A level end in scene 1 with levelimiz 1 stores
    /// 2 under the key but leaves this field as it is.
    /// </summary>
    public int farmactıkmı;
    private string farmactıkmıı = "farmactıkmıı";
    public int firstdownlaod;
    /// <summary>
    /// The store is addressed by the literal, which has one more d than the field name. Renaming
    /// the field is harmless; changing the literal loses track of values saved under it.
    /// </summary>
    private string firstdownlaodd = "firstdownlaoddd";

    public Node icerigirlaundry, icerigirfarm;
    public Animator animcamasırkıyafet, animcamasırkapı;
    public int hangioyundayız;
    private string hangioyundayızz = "hangioyunn";

    public Node parenttezgah, spherekanvasicin;
    /// <summary>
    /// Child q is a city lot priced by entry q of the sehir tables; children past the table length
    /// are ignored. Within a lot, child 1 carries the price label, child 2 the content shown on
    /// purchase, and the last child the gauge.
    /// </summary>
    public Node sehirkurmaparası;
    public Node att;

    public Node btnupgradekapasitemiz, btnbtnupgradehızımız, btnvippopolarite, btnviptips, btncustomercapacity,
        btncustomerspeed, btnextramoney, btnasistankapasite, btnasistanhızı;

    public int reklamoynasınmı, reklamsayacı;
    /// <summary>
    /// Number of the area opened last, 1 to 5, not a running count: completing area 3 stores 3
    /// whatever was opened before.
    /// </summary>
    public int acilanalansayısı;

    public Node suttenyumurtacraftalanı, suttenyumurtacraftalanı2, suttenyumurtacraftalanı11,
        suttenyumurtacraftalanı22, suttenyumurtacraftalanı3, suttenyumurtacraftalanı33;
    public Node acıkolcakmasaa, acıkmasa;
    public Node objelevel2;
    public Node animgecis;
    public AnimationPlayer agac;

    public Node bugday;
    public int tarlacount;
    public Node tarla;
    public int tarlacount2;
    public Node tarla2;

    public Node? hedef;   // no target until a tutorial step or a city lot sets one
    public Node okkkkk;
    /// <summary>
    /// Recomputed when area 2 opens, as acıkmasa's position plus (3, 15, 0); without acıkmasa it
    /// keeps its old value.
    /// </summary>
    public Vector3 ok8pozisyon;
    public int tutorialikidemiyiz;
    public Node ok6, ok7, ok8;

    /// <summary>
    /// Child 0 is the template PayStep clones bills from, and children from index 1 are the flying
    /// bills. DestroyPayBills spares index 0, so the template must stay first.
    /// </summary>
    public Node parayerimiz;
    /// <summary>
    /// Feeds the cash effect when kasiyeriactıkmı is 1, then drops to 0. With levelimiz 2 outside
    /// scene 1, a count of 3 shows 3 * 140 = 420.
    /// </summary>
    public int totalmusterisayısı;
    /// <summary>
    /// paratarget is the volume that starts a pickup; paratarget2 holds the bill slots, emptied
    /// from the last down, and objepara collects the bills. Without the cashier, the child count of
    /// objeparaicinkasiyeryoksa stands in for totalmusterisayısı in the effect amount.
    /// </summary>
    public Node objeparaicinkasiyeryoksa, objepara, paratarget, paratarget2;
    public int titresimsayısı;

    public Node upgradekanvasıacanobje2, upgradekanvasıacanobje;
    public Node bosobjeler;
    public Node inekcıktıı, inekcıktı;

    public Node copdedektor, cop, copdedektor2, cop2, copdedektor3, cop3, copdedektor4, cop4;
    /// <summary>
    /// Needs both an AnimationPlayer and a Text for the full effect. While the animation plays the
    /// text is not recomputed, so totalmusterisayısı keeps its count for a later release.
    /// </summary>
    public Node objetxtparaefekt;
    /// <summary>
    /// Counts pay steps over all zones together. PayStep adds a bill when it is a multiple of 7, so
    /// at steps 7, 14 and 21, and not on steps refused for a touch or an empty balance.
    /// </summary>
    public int triggersuresi;

    public Node alan0, alan1, alan2, alan3, alan4, alan5;
    public Node acılcakalan6;
    public Node ekmek;
    public int inektencıkansutufırlatalımmı, deger;
    public Node yapayobje;
    public Node yapayobje2, objepoint2;
    public Node peynir, yumurta;
    private int xx;
    public Node sütümüz;
    public int yapalımmıııı;

    public Node canta;
    public int canta2;
    public Node kuplinear;
    public Node kupppp;
    private int numPoints = 15;
    public Node point0, point1, point2;
    /// <summary>
    /// FlightCurve.Lay writes entries 0 to n − 1, so an n above this length would overrun the
    /// array. With n = 15, t runs from 1/15 to 1 and the start point itself is not stored.
    /// </summary>
    private Vector3[] positions = new Vector3[15];
    public LineRenderer lr;

    public Node acılcakalan5, yenilevelkapısı;
    /// <summary>
    /// Size of a bought unit's volume, saved by HoldVolumeOpen just before it sets the box to 10 ×
    /// 10 × 10. There is one slot for all volumes, so each opening replaces the size saved before.
    /// </summary>
    public Vector3 boxcollidersizeı;
    public Node ekgelirler1, ekgelirler2, ekgelirler3, ekgelirler4, ekgelirler5;
    public Node raflar2;
    public int ok3acıldımı, ok4acıldımı, ok2acıldımı;
    public Node kamera;
    public Node anamusteriparent;
    public Node ok1, ok2, ok3, ok4, ok5;

    public Node musteriparent22;
    public Node acılcakalantutorial, rafalanı2, inekk, upgradealanıı, kasiyersekolanalan;
    public Node ekgelirler;

    public Text txtvippopolarite, txtviptips, txtcustomercapacitynew, txtcustomerspeed, txtextramoney,
        txtasistanspeedupgrade, txtasistankapasiteupgrade;
    public Node upgradekanvası, customerupgrade, karakterupgrade;
    public Node upgradekanvası2, alan2objeler, alan3objeler, alan4objeler, alan5objeler;

    public Text txttxtpara, txtpara;
    public int maxsayı2;
    private Node sutunrafagidicegikupler;
    public int parakatmankactayız;
    public Vector3 gelenparanınxyzsi;
    public int rafmıacıyoruz, onetimemı2;
    public Node musteriparent;

    public Node kasiyer, calısan1, calısan2, calısan3;
    public Node btnkasiyer, btncalısan1, btncalısan2, btncalısan3;
    public Text txtkasiyerparası, txtcalısan1parası, txtcalısan2parası, txtcalısan3parası;
    public int kasiyerparası, calısan1parası, calısan2parası, calısan3parası;
    public string strkasiyerparası, strcalısan1parası, strcalısan2parası, strcalısan3parası;

    /// <summary>
    /// Child q of raflar is paid for with entry q of the shelf tables. Opening areas 1 to 5 also
    /// shows children starting at 2, 4, 8, 12 and 16, up to the area's sonGosterilenRaf entry or
    /// the last child.
    /// </summary>
    public Node manavtezgahı, raflar;

    // Price tables; chosen per scene start from the shop and its level.
    public float[] masaacmadegerleri = new float[19];
    /// <summary>
    /// Full prices, which PayStep only divides by for the gauge: 50 left of 200 fills it to 0.75. A
    /// 0 here leaves the gauge untouched.
    /// </summary>
    public float[] masaacmadegerleri2 = new float[19];
    /// <summary>
    /// Taken from price and balance alike on each step. A zone completes at 1 or less, so a price
    /// of 10 with a drain of 3 goes 7, 4, 1 and opens on the third step.
    /// </summary>
    public float[] azalmadegeri = new float[19];
    /// <summary>
    /// Passed by ref to PayStep, so these entries count down as the player pays and no longer hold
    /// the full price.
    /// </summary>
    public float[] sehiracmadegerleri = new float[3];
    public float[] sehiracmadegerleri2 = new float[3];
    public float[] sehirazalmadegeri = new float[3];
    public int[] masaamaxkapasite = new int[19];
    public int[] karakterimizcapacityupgradedegerleri = new int[25];
    public Text txtkarakterimizcapacityupgradedegerleri;
    public int[] karakterimizchargeupgradedegerleri = new int[10];
    public Text txtkarakterimizchargeupgradedegerleri;
    public int[] asistankapasiteupgrade = new int[3];
    public int[] asistanspeedupgrade = new int[9];
    public int[] vippopolarite = new int[6];
    public int[] viptipsss = new int[5];
    public int[] customercapacitynew = new int[3];
    public int[] customerspeed = new int[3];
    public int[] extramoney = new int[3];

    // Floor-area zones: the node, then what is still owed and what drains per payment step.
    public Node acılcakalan1, acılcakalan2, acılcakalan3, acılcakalan4, acılcakalan7;
    public float acılcakalan1icingerekenpara, azalmadegerialanacarken1;
    public float acılcakalan2icingerekenpara, azalmadegerialanacarken2;
    public float acılcakalan3icingerekenpara, azalmadegerialanacarken3;
    public float acılcakalan5icingerekenpara, azalmadegerialanacarken5;
    /// <summary>
    /// The level-end zone, at table position 4 ahead of area 5. It has area number 0, and after the
    /// wait scene 0 is loaded instead of shelves being shown.
    /// </summary>
    public float acılcakalan7icingerekenpara, azalmadegerialanacarken7;
    public float acılcakalan4icingerekenpara, azalmadegerialanacarken4;

    public int ekgeliraldıkmı1, ekgeliraldıkmı2, ekgeliraldıkmı3, ekgeliraldıkmı4, ekgeliraldıkmı5;
    /// <summary>
    /// levelimiz selects the level-end branch: 1 carries the balance over, 2 writes back only the
    /// stack size and speed after deletee(), and other values store neither and start no wait.
    /// </summary>
    public int tutorialdamıyız, levelimiz;
    public int[] actıgımızrafnumaraları;
    /// <summary>
    /// Reread from the store after each increment. Shelves, city lots and area 2 all raise it, so
    /// it can exceed the number of shelves bought.
    /// </summary>
    public int acilanrafsayısı;
    /// <summary>
    /// Live balance, lowered in memory on every pay step; the store gets its whole part only when a
    /// purchase completes or another save runs.
    /// </summary>
    public float parasayısı;
    /// <summary>
    /// At a level end with levelimiz 1 or 2, maxstacksayısı and stackhızı are reloaded from the
    /// store first, so a change not yet saved is lost.
    /// </summary>
    public int maxstacksayısı, stackhızı, kasiyeriactıkmı, ilkyardımcıyıactıkmı, ikinciyardımcıyıactıkmı,
        ucuncuyardımcıyıactıkmı, yardımcılarkacıncıupgradehızı, yardımcılarkacıncıupgradekapasite,
        musterikacıncıupgradekapasite, musterikacıncıupgradehız, musteriparaupgrade, vippopularite, viptips;
    public int ekstrapara;

    private string acilanalansayısıı = "acilanalansayısıı";
    private string ekgeliraldıkmı22 = "ekgeliraldıkmı22";
    private string ekgeliraldıkmı33 = "ekgeliraldıkmı33";
    private string ekgeliraldıkmı44 = "ekgeliraldıkmı44";
    private string ekgeliraldıkmı55 = "ekgeliraldıkmı55";
    private string tutorialdamıyızz = "tutorialdamıyızz";
    private string ekgeliraldıkmı11 = "ekgeliraldıkmı11";
    private string guncelsayıraf1 = "guncelsayıraf1";
    private string guncelsayıraf2 = "guncelsayıraf2";
    private string guncelsayıraf3 = "guncelsayıraf3";
    private string guncelsayıraf4 = "guncelsayıraf4";
    private string guncelsayıraf5 = "guncelsayıraf5";
    private string guncelsayıraf6 = "guncelsayıraf6";
    private string guncelsayıraf7 = "guncelsayıraf7";
    private string guncelsayıraf8 = "guncelsayıraf8";
    private string guncelsayıraf9 = "guncelsayıraf9";
    private string guncelsayıraf10 = "guncelsayıraf10";
    private string guncelsayıraf11 = "guncelsayıraf11";
    private string guncelsayıraf12 = "guncelsayıraf12";
    private string guncelsayıraf13 = "guncelsayıraf13";
    private string guncelsayıraf14 = "guncelsayıraf14";
    private string guncelsayıraf15 = "guncelsayıraf15";
    private string guncelsayıraf16 = "guncelsayıraf16";
    private string guncelsayıraf17 = "guncelsayıraf17";
    private string guncelsayıraf18 = "guncelsayıraf18";
    private string guncelsayıraf19 = "guncelsayıraf19";
    private string stackhızıı = "stackhızıı";
    private string maxstacksayısıı = "maxstacksayısıı";
    private string parasayısıı = "parasayısıı";
    private string acilanrafsayısıı = "acilanrafsayısıı";
    private string levelimizz = "levelimizz";
    private string musterikacıncıupgradehızz = "musterikacıncıupgradehızz";
    private string musterikacıncıupgradekapasitee = "musterikacıncıupgradekapasitee";
    private string yardımcılarkacıncıupgradekapasitee = "yardımcılarkacıncıupgradekapasitee";
    private string yardımcılarkacıncıupgradehızıı = "yardımcılarkacıncıupgradehızıı";
    private string ucuncuyardımcıyıactıkmıı = "ucuncuyardımcıyıactıkmıı";
    private string ikinciyardımcıyıactıkmıı = "ikinciyardımcıyıactıkmıı";
    private string ilkyardımcıyıactıkmıı = "ilkyardımcıyıactıkmıı";
    private string kasiyeriactıkmıı = "kasiyeriactıkmıı";
    private string viptipss = "viptipss";
    private string vippopularitee = "vippopularitee";
    private string musteriparaupgradee = "musteriparaupgradee";
    private string ekstraparaa = "ekstraparaa";
    /// <summary>
    /// In these three the literal differs from the field name, so search for the literal when
    /// tracing a stored value.
    /// </summary>
    private string hangilevelda = "Levelkkk";
    private string tutorialmıı = "Tuttikkk";
    private string butonbasmasasyısı = "btnsayısık";

    /// <summary>
    /// Each area opening moves this node to the Z given by sınırZ for that area number.
    /// </summary>
    public Node sınır;
    public int stackhızınagoredeger;
    public int rafkapasite;
    public Image imagedolma;
    public int sutuvermesayısı;

    // Farm.
    public Node objepara2, kumes, feedsprite, citanim, kumescuzdan, kumesacmakup, kumeskonfeti, inekkonfeti;
    public int depolaranimsayac;
    public Node inekparent;
    public int inekbedeli, kumesbedeli;
    public Node inekacmatext, kumesacmatext;
    public int odemesayac;
    public Node ödemecüzdanı;
    public Node inek;
    public int samantoplamasayac;
    public int paratoplamasayac, samanbırakmasayac;
    public int sutbırakmasayac;
    public float tasımayeri1, tasımayeri2, tasımayeri3;
    public int kacıncımusteri;
    public Node insanlar;
    public Node ciftci;
    public Node süt;
    public Node inekdeposu;

    // Tractor.
    public float ilketapX, ilketapY, ikincietapX, ikincietapY, ucuncuetapX, ucuncuetapY, dorduncuetapX, dorduncuetapY;
    public int traktorsamanlariindirsinmi;
    public float diziliskatsayısıX, diziliskatsayısıZ;
    public Node traktordekisamanlar, depo;
    public int tractorgelissayac;
    public Node tractor, takipkup, thekup, thekup2;

    // Runner.
    public Text txtcoin;
    public Node finishcizgisi2, finishcizgisi1, objerelease;
    public AudioSource audiostack, audiofinishandwesuccess, aumerdiven, sesadamvefat, itisme, adamalma,
        adamkaybetme, kosma, itismealanındainsantoplama;
    public int kapatalımmıreleasei, releasemechanictemiyiz;
    public Node yeniadamlar;
    public int carpımdegeri;
    public Node donenok;
    public Text txtbonuslupuan;
    public Node buton1, buton2, buton3;
    public int iznimizkalktımı;
    public TextLabel txtlevel;
    public Node levelyazısı, levelınatılcagıyer, alangirisyazıları, konfetiler, dedektorkonfeti, kapat;
    public int ikisinidekapatalımmı;
    public Node merdiven, merdiventasarım, solalan, ortaalan, sagalan, kamerarotate, dedektorstackfinish;
    public int bonussayısı;
    public Node yoldevam;
    public int coinsayısı;
    public Node soldedektor, sagdedektor;
    private Node adam1;
    private Node adam2;
    /// <summary>
    /// winkanvas appears at once through fonksiyon_oyunbitti_basarili, or after one scaled second
    /// through winkanvasıac, which stops the camera first.
    /// </summary>
    public Node sagısoluserbestbırak, winkanvas;
    public int sagarotateleyelimmitek;
    public Node duvar2, yenioyundedektor2, yenioyundedektor, donmededektor;
    public int dondukmu;
    public Node duvar;
    public int adegeri;
    public ParticleEffect particalkırılma;
    public Node kamerayıdo;
    public int eksisagarotateleyelimmi18, sagarotateleyelimmi18, sagarotateleyelimmi36, sagarotateleyelimmi54,
        sagarotateleyelimmi72;
    public Node eksisagarotatele18, sagarotatele18, sagarotatele36, sagarotatele54, sagarotatele72;
    public int kameradadonsunmu, sagarotateleyelimmi;
    public Node sagarotatele, xxler;
    public int tutorialmı;
    public float swipedegeri, speed;
    public int artırmalımıyızhızı;
    public Node aynırenkdedektor;
    public int kapatalımmısagsolu;
    public TextLabel txtsondakisayı;
    public int solukapatalımmı, sagıkapatalımmı;
    public Node losekanvas;
    public int birkeerelikmi, sondakilerinsayısı;
    public TextLabel txtsayımız;
    /// <summary>
    /// Set to 1 by both the win and the lose function, so it tells that the run ended, not how;
    /// winkanvasıac leaves it alone.
    /// </summary>
    public int oyunbittimi;
    public Node yerlescekalan;
    public int yenioyunagecelimmi, itcezmigeccezmi;
    public Node alanagiris2;
    public int sayıkacolmalı, sayıkac, hangichild, hangialanitiliyor;
    public Node itismealanı, itismealanı2, alan12, alan22, alan32;
    public int itmebasladıysatakibidurduralımmı;
    public Node alanagiris;
    public float a;
    public Node parentımız;
    public Node taslakkadın, xler, xler2, xler3;
    private int itmemi, level, btnsayısı, tutmu;
}
