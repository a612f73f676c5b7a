using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Campaign;

/// <summary>
/// A real scene of the game loaded headless on a store of our choosing, with the few moves a test
/// needs: put the player into a volume (the setup), step the world with the finger lifted or held,
/// and click a UI node through the pointer as a player would.
/// </summary>
public sealed class ShopPlay
{
    public readonly World World;
    public readonly MemorySettingsStore Store;

    public const int City = 0, Laundry = 1, Farm = 2;

    public ShopPlay(int scene, IDictionary<string, int>? keys = null, int seed = 3)
    {
        Store = new MemorySettingsStore(keys ?? new Dictionary<string, int>());
        World = new World(AllScenes.Create(), Store, seed);
        World.LoadSceneNow(scene);
        Steps(1);
    }

    /// <summary>A store in which a shop's opening tutorial is over, so entering it keeps what is stored.</summary>
    public static Dictionary<string, int> ShopStore(int scene, int balance, params (string key, int value)[] more)
    {
        var d = new Dictionary<string, int>
        {
            ["firstdownlaoddd"] = 0,
            ["tutorialdamıyızz"] = 0,
            ["hangioyunn"] = scene == Laundry ? 2 : 1,
            ["parasayısıı"] = balance,
        };
        foreach (var (key, value) in more) d[key] = value;
        return d;
    }

    public karakterkod K => World.FindComponent<karakterkod>()!;

    public void Steps(int n, bool touching = false)
    {
        var raw = new RawInput { Pointer = new Vector2(100, 650), LeftHeld = touching };
        for (int i = 0; i < n; i++) World.Frame(1f / 60f, raw);
    }

    /// <summary>Places the player's feet at the centre of a volume's box.</summary>
    public void PutPlayerIn(Node volume) => PutPlayerIn(K, volume);

    /// <summary>Places the feet of a shop's player at the centre of a volume's box.</summary>
    public static void PutPlayerIn(karakterkod k, Node volume)
    {
        var box = volume.GetComponent<BoxCollider>();
        var c = box == null ? volume.Position : volume.TransformPoint(box.Center);
        var p = k.Node;
        p.Position = new Vector3(c.X, p.Position.Y, c.Z);
    }

    /// <summary>A click: the button goes down over the node's rectangle, then up.</summary>
    public void Click(Node uiNode)
    {
        var at = UiSystem.ScreenRectOf(uiNode).Center;
        World.Frame(1f / 60f, new RawInput { Pointer = at, LeftHeld = true });
        World.Frame(1f / 60f, new RawInput { Pointer = at, LeftHeld = false });
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Steps(1);
        }
        return done();
    }
}
