/*
 * Builds the city, laundry and farm scenes and checks the structure the game's behaviours index
 * into: child order, components, positions and the player's bound fields. Start fills a settings
 * store, loads a scene and hands back both world and store; the structural tests inspect the tree
 * straight away, while two others first play some frames through Run. Scene numbers in the test
 * data follow the order in Catalog: 0 is the city, 1 the laundry, 2 the farm.
 */
using System.Numerics;
using System.Reflection;
using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Farm;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Scenes;

public class ShopScenesTests
{
    /// <summary>
    /// The order of these calls sets the scene numbers used throughout the tests, so a new scene
    /// belongs at the end.
    /// </summary>
    private static SceneCatalog Catalog() => new SceneCatalog()
        .Add("city", CityScene.Build)
        .Add("laundry", LaundryScene.Build)
        .Add("farm", FarmScene.Build);

    /// <summary>
    /// Settings are written before the load because the scene reads them as it starts. The store is
    /// returned so that a test can also read what the scene wrote back.
    /// </summary>
    private static (World w, MemorySettingsStore store) Start(int scene, params (string key, int value)[] keys)
    {
        var store = new MemorySettingsStore();
        foreach (var (key, value) in keys) store.SetInt(key, value);
        var w = new World(Catalog(), store, seed: 7);
        w.LoadSceneNow(scene);
        return (w, store);
    }

    private static void Run(World w, int frames)
    {
        for (int i = 0; i < frames; i++) w.Frame(1f / 60f, default);
    }

    /// <summary>
    /// Throws with a clear message when the scene has no player, instead of failing later on a
    /// null.
    /// </summary>
    private static karakterkod Player(World w) => w.FindComponent<karakterkod>() ?? throw new InvalidOperationException("no player in the scene");

    /// <summary>
    /// Pairs of scene number and tutorial flag: the two shops run with the flag on and off, the
    /// city only with it on.
    /// </summary>
    public static TheoryData<int, int> ScenesAndTutorial => new()
    {
        { 0, 1 }, { 1, 1 }, { 2, 1 }, { 1, 0 }, { 2, 0 },
    };

    [Theory]
    [MemberData(nameof(ScenesAndTutorial))]
    public void Scene_runs_sixty_frames_headless(int scene, int tutorial)
    {
        var (w, _) = Start(scene, ("tutorialdamıyızz", tutorial));
        Run(w, 60);
        // A second of play without input must not have moved the game to another scene.
        Assert.Equal(scene, w.ActiveScene.BuildIndex);
        Assert.True(w.CountNodes() > 500);
        // The stack sits on the player and the camera follows from the −z side at the rig's height.
        var k = Player(w);
        // The camera keeps 63 units behind the player on z: with the player at z 100 it stands at
        // 37. The height is held to two decimals, the followed z only to one.
        var cam = k.kamera;
        Assert.Equal(65.2f, cam.Position.Y, 2);
        Assert.Equal(k.Node.Position.Z - 63f, cam.Position.Z, 1);
    }

    [Fact]
    public void Fresh_city_start_shows_ten_and_clears_first_download()
    {
        // No keys are passed, so the scene starts from an empty store, as on a first launch.
        var (w, store) = Start(0);
        Run(w, 3);
        var k = Player(w);
        Assert.Equal(10f, k.parasayısı);
        // The default given here is 1, so a key that was never written fails the check; the zero
        // must really have been stored.
        Assert.Equal(0, store.GetInt("firstdownlaoddd", 1));
        Assert.Equal("10", k.txtpara.Value);
        // The guide arrow is sent to the laundry lot.
        Assert.Same(k.oklaundry, k.hedef);
        Assert.True(k.oklaundry.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Shelf_units_keep_the_child_layout_the_behaviours_index(int scene)
    {
        var (w, _) = Start(scene);
        var raflar = Player(w).raflar;
        Assert.Null(raflar.Parent);                        // the stocking volumes find their index from the root
        // The same 19 recurs in the customers' route chains and in the layout table, so a change
        // in the number of units has to be made in all of them.
        Assert.Equal(19, raflar.ChildCount);
        for (int i = 0; i < 19; i++)
        {
            var unit = raflar.GetChild(i);
            // The pattern fails for a missing collider as well as for one that is not a trigger.
            Assert.True(unit.GetComponent<BoxCollider>() is { IsTrigger: true });
            Assert.NotNull(unit.GetComponent<Animator>());
            Assert.NotNull(unit.GetComponent<SpriteRenderer>());
            Assert.NotNull(unit.GetChild(1).GetComponent<TextLabel>());
            var shelf = unit.GetChild(2);
            Assert.NotNull(shelf.GetComponent<Animator>());
            var volume = shelf.GetChild(0);
            Assert.True(volume.GetComponent<BoxCollider>() is { IsTrigger: true });
            var stock = volume.GetComponent<masascript>();
            Assert.NotNull(stock);
            // Only the first unit can be stocked at the start; the others have the behaviour in
            // place but switched off.
            Assert.Equal(i == 0, stock.Enabled);
            Assert.NotEqual("go", volume.Name);
            Assert.NotNull(shelf.GetChild(1).GetComponent<Animator>());
            Assert.NotNull(shelf.GetChild(1).GetComponent<TextLabel>());
            Assert.NotNull(shelf.GetChild(3));
            Assert.True(shelf.GetChild(4).GetChild(0).ChildCount >= 9);
            // The image is looked up through the unit's last child, so a node appended after it
            // would break the lookup.
            Assert.NotNull(unit.GetChild(unit.ChildCount - 1).GetChild(1).GetComponent<Image>());
            Assert.Equal(i <= 1, unit.ActiveSelf);
        }
        // Unit 0 starts working with its three goods; unit 1 is for sale.
        var first = raflar.GetChild(0);
        Assert.True(first.GetChild(2).ActiveSelf);
        // The unit's own collider is on only while it is for sale: off for unit 0, which already
        // works, and on for unit 1.
        Assert.False(first.GetComponent<BoxCollider>().Enabled);
        Assert.Equal(3, first.GetChild(2).GetChild(0).ChildCount);
        Assert.False(raflar.GetChild(1).GetChild(2).ActiveSelf);
        Assert.True(raflar.GetChild(1).GetComponent<BoxCollider>().Enabled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Customer_template_keeps_its_child_layout(int scene)
    {
        var (w, _) = Start(scene);
        var k = Player(w);
        // The template is the first child of its parent and stays inactive, so a node inserted
        // before it would be taken for the template.
        var template = k.musteriparent.GetChild(0);
        Assert.False(template.ActiveSelf);
        var h = template.GetComponent<halkkod>();
        Assert.NotNull(h);
        Assert.NotNull(template.GetComponent<BoxCollider>());
        Assert.True(template.GetComponent<Rigidbody>().IsKinematic);
        Assert.NotNull(template.GetChild(0).GetComponent<Animator>());
        Assert.False(template.GetChild(3).ActiveSelf);
        Assert.Equal(15, template.GetChild(4).ChildCount);
        Assert.True(template.ChildCount >= 8);
        var bill = h.cüzdan.GetChild(0);
        // The bill starts hidden and with its parakod switched off, so it does nothing in the
        // wallet until both are turned on.
        Assert.False(bill.ActiveSelf);
        Assert.False(bill.GetComponent<parakod>().Enabled);
        Assert.NotNull(bill.GetComponent<xxxler>());
        // The wallet and both baskets have to lie inside the template, because a copy takes along
        // only what is beneath it.
        Assert.True(h.cüzdan.IsChildOf(template));
        Assert.True(h.sepetimiz.IsChildOf(template) && h.sepetimiz2.IsChildOf(template));
        // One outbound and one return chain per shelf; the queue has a money slot per place.
        Assert.Equal(19, h.yollargiderkentakipedilen.ChildCount);
        Assert.Equal(19, h.yollardonerkentakipedilen.ChildCount);
        var queue = k.musteriparent22.GetComponent<koddd>();
        // Spare money slots are allowed, but a queue place without one is not. The two place lists
        // must match exactly in length.
        Assert.True(k.paratarget2.ChildCount >= queue.objetakip.ChildCount);
        Assert.Equal(queue.objetakip.ChildCount, queue.objetakip2.ChildCount);
        Assert.Equal("ekgelirler", h.objeviptips.Tag);
        Assert.All(h.objeviptips.Children, b => Assert.Equal("tip", b.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Goods_templates_are_told_apart_by_child_count_and_stay_active(int scene)
    {
        var (w, _) = Start(scene);
        var k = Player(w);
        // The order matters: the position in this array gives the expected child count, from 1 for
        // süt to 5 for ekmek.
        var templates = new[] { k.süt, k.peynir, k.yumurta, k.bugday, k.ekmek };
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i + 1, templates[i].ChildCount);
            // Copies keep the active flag and nothing activates them, so a hidden template would make hidden goods.
            Assert.True(templates[i].ActiveInHierarchy);
            // Since the templates must stay active, they are kept out of view by standing far
            // below the floor.
            Assert.True(templates[i].Position.Y < -100);
            Assert.NotNull(templates[i].GetComponent<BoxCollider>());
        }
        Assert.NotNull(k.süt.GetComponent<sutscript>());
    }

    /// <summary>Shelf units and zones must sit in the area that makes them reachable at the right time.</summary>
    [Fact]
    public void Layout_places_units_and_zones_in_their_areas()
    {
        // The area each shelf unit stands in, by unit index: two each in areas 0 and 1, four each
        // in areas 2 to 4 and three in area 5, 19 in all.
        int[] areaOfUnit = { 0, 0, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4, 5, 5, 5 };
        // The northern edge of each area, index for index with the southern edges. z falls as the
        // areas go on, so north is the larger bound.
        float[] north = { ShopInterior.NorthZ, 100f, 31.7f, -56.7f, -146.4f, -218.8f };
        float[] south = ShopInterior.AreaSouth;
        const float reach = 8f; // half a pay zone: the zone's edge must be inside the area too
        for (int i = 0; i < 19; i++)
        {
            int a = areaOfUnit[i];
            float z = ShopInterior.UnitPositions[i].Z;
            // Unit 2, for example, stands in area 1, whose northern edge is 100, so its z may be
            // at most 92.
            Assert.InRange(z, south[a] + reach, north[a] - reach);
        }
        var (w, _) = Start(2);
        var k = Player(w);
        var zones = new[] { k.acılcakalan1, k.acılcakalan2, k.acılcakalan3, k.acılcakalan4, k.acılcakalan5 };
        for (int n = 1; n <= 5; n++)
        {
            // Zone n opens area n, so it stands in area n − 1.
            float z = zones[n - 1].Position.Z;
            // Zone 3 stands in area 2, so its z may be at most 31.7 less 8, which is 23.7.
            Assert.InRange(z, south[n - 1] + reach, north[n - 1] - reach);
        }
        // This zone stands in the last area, so index 5 bounds it on both sides.
        Assert.InRange(k.acılcakalan7.Position.Z, south[5] + reach, north[5] - reach);
        // With no area bought the wall stands at z 100, the edge between areas 0 and 1.
        Assert.Equal(100f, k.sınır.Position.Z, 3);
        Assert.Null(k.sınır.Parent);
    }

    // The player's node and component fields that no shop scene binds, by where they are declared:
    // its own leftovers (hedef waits for a tutorial step), the farm's coop and cow-shed extras, the
    // tractor's (its own behaviour holds them) and the runner's. Every other such field must be bound.
    private static readonly string[] NoShopBinds =
    {
        "parenttezgah", "spherekanvasicin", "att", "hedef", "yapayobje2", "objepoint2", "sütümüz", "kupppp",
        "lr", "raflar2", "ekgelirler", "upgradekanvası2", "alan2objeler", "alan3objeler", "alan4objeler",
        "alan5objeler", "manavtezgahı",
        "objepara2", "kumes", "feedsprite", "citanim", "kumescuzdan", "kumesacmakup", "kumeskonfeti",
        "inekkonfeti", "inekparent", "inekacmatext", "kumesacmatext", "ödemecüzdanı", "insanlar", "inekdeposu",
        "traktordekisamanlar", "depo", "tractor", "takipkup", "thekup", "thekup2",
        "txtcoin", "finishcizgisi2", "finishcizgisi1", "objerelease", "audiostack", "audiofinishandwesuccess",
        "aumerdiven", "sesadamvefat", "itisme", "adamalma", "adamkaybetme", "kosma",
        "itismealanındainsantoplama", "yeniadamlar", "donenok", "txtbonuslupuan", "buton1", "buton2",
        "buton3", "txtlevel", "levelyazısı", "levelınatılcagıyer", "alangirisyazıları", "konfetiler",
        "dedektorkonfeti", "kapat", "merdiven", "merdiventasarım", "solalan", "ortaalan", "sagalan",
        "kamerarotate", "dedektorstackfinish", "yoldevam", "soldedektor", "sagdedektor",
        "sagısoluserbestbırak", "winkanvas", "duvar2", "yenioyundedektor2", "yenioyundedektor",
        "donmededektor", "duvar", "particalkırılma", "kamerayıdo", "eksisagarotatele18", "sagarotatele18",
        "sagarotatele36", "sagarotatele54", "sagarotatele72", "sagarotatele", "xxler", "aynırenkdedektor",
        "txtsondakisayı", "losekanvas", "txtsayımız", "yerlescekalan", "alanagiris2", "itismealanı",
        "itismealanı2", "alan12", "alan22", "alan32", "alanagiris", "parentımız", "taslakkadın", "xler",
        "xler2", "xler3",
    };

    // Bound in the city only: the lot's price and the ways into the two shops.
    private static readonly string[] CityOnly = { "sehirkurmaparası", "icerigirlaundry", "icerigirfarm", "oklaundry", "okfarm" };

    // The washing machine's animators: none on the farm.
    private static readonly string[] NotOnTheFarm = { "animcamasırkıyafet", "animcamasırkapı" };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_reference_the_player_touches_is_bound(int scene)
    {
        // No frame is run before the check. The city's first frames set hedef, which is listed as
        // unbound, so playing even a little would change the result.
        var (w, _) = Start(scene);
        var k = Player(w);
        // Reading the fields by reflection brings a newly added public field under the check
        // without a change here.
        var fields = typeof(karakterkod).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // The lists hold plain strings, so a renamed field would leave a dead entry behind; this
        // catches it.
        foreach (var name in NoShopBinds.Concat(CityOnly).Concat(NotOnTheFarm))
            Assert.True(Array.Exists(fields, f => f.Name == name), "no field " + name);
        var missing = new List<string>();
        var unexpected = new List<string>();
        foreach (var f in fields)
        {
            // Only fields of a node or component type are checked; numbers, texts, arrays and
            // lists are passed over.
            if (!typeof(Node).IsAssignableFrom(f.FieldType) && !typeof(Component).IsAssignableFrom(f.FieldType)) continue;
            // A field is wanted unless a list excuses it for this scene: okfarm is wanted in scene
            // 0 only, animcamasırkapı in scenes 0 and 1.
            bool wanted = !NoShopBinds.Contains(f.Name) && (scene == 0 || !CityOnly.Contains(f.Name))
                && (scene != 2 || !NotOnTheFarm.Contains(f.Name));
            bool bound = f.GetValue(k) != null;
            if (wanted && !bound) missing.Add(f.Name);
            if (!wanted && bound) unexpected.Add(f.Name);
        }
        // Names are gathered first and asserted once, so a failure lists all the missing fields
        // together.
        Assert.Empty(missing);
        // A field listed above that a scene now binds: take it off its list, so the check covers it.
        Assert.Empty(unexpected);
        // Both fields must lead to the same node, so replacing the first child means binding the
        // second field again.
        Assert.Same(k.inekcıktı.GetChild(0), k.inekcıktıı);
        Assert.Equal(15, k.kuplinear.ChildCount);
    }

    [Fact]
    public void City_lots_keep_the_shelf_layout_and_doors_belong_to_buildings()
    {
        var (w, _) = Start(0);
        var k = Player(w);
        var lots = k.sehirkurmaparası;
        // The lots form a root of their own, as the shelf units do in the shops.
        Assert.Null(lots.Parent);
        Assert.Equal(3, lots.ChildCount);
        for (int q = 0; q < 3; q++)
        {
            var lot = lots.GetChild(q);
            Assert.NotNull(lot.GetComponent<BoxCollider>());
            Assert.NotNull(lot.GetComponent<Animator>());
            Assert.NotNull(lot.GetComponent<SpriteRenderer>());
            Assert.NotNull(lot.GetChild(1).GetComponent<TextLabel>());
            var volume = lot.GetChild(2).GetChild(0);
            Assert.NotNull(volume.GetComponent<masascript>());
            Assert.NotNull(volume.GetComponent<BoxCollider>());
            Assert.NotNull(lot.GetChild(5));
            // Found through the last child, as on a shelf unit, so nothing may be appended after
            // it.
            Assert.NotNull(lot.GetChild(lot.ChildCount - 1).GetChild(1).GetComponent<Image>());
        }
        // Each door lies under its lot's third child, so it stays out of play for as long as that
        // child is inactive.
        Assert.True(k.icerigirlaundry.IsChildOf(lots.GetChild(0).GetChild(2)));
        Assert.True(k.icerigirfarm.IsChildOf(lots.GetChild(1).GetChild(2)));
        // New campaign: the laundry lot is for sale, the farm lot locked.
        Assert.True(lots.GetChild(0).GetComponent<BoxCollider>().Enabled);
        Assert.False(lots.GetChild(1).GetComponent<BoxCollider>().Enabled);
        // A locked lot has its collider off and its sixth child showing; the lot for sale has its
        // collider on.
        Assert.True(lots.GetChild(1).GetChild(5).ActiveSelf);
        Assert.False(lots.GetChild(0).GetChild(2).ActiveSelf);
        // The shop stand-ins are there but out of play.
        Assert.False(k.raflar.ActiveInHierarchy);
        // The check looks at the whole chain of parents, so it also holds when only an ancestor is
        // switched off.
        Assert.False(k.paratarget.ActiveInHierarchy);
    }
}
