using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Stations;

// The player behaviour with its trigger handlers reachable from the tests. The engine calls the
// same protected handlers.
public sealed class TriggerPlayer : karakterkod
{
    public void Enter(Collider other) => OnTriggerEnter(other);
    public void Stay(Collider other) => OnTriggerStay(other);
    public void Exit(Collider other) => OnTriggerExit(other);

    public void Stay(Collider other, int steps)
    {
        for (int i = 0; i < steps; i++) OnTriggerStay(other);
    }
}

// The shops' player, with the stations a test builds (from the shop layouts) wired to its fields.
// The player behaviour is left disabled and unhooked from the SDK's readiness so that the
// scene-start restore and the per-step layout stay out of the way: the tests call the handlers
// themselves, one call per physics step, and run frames only to let waiting passes resume.
public sealed class StationRig
{
    public readonly World World;
    public Node PlayerNode;
    public TriggerPlayer Player;
    public Node Canta;
    public Node Templates;

    public StationRig(int sceneIndex = 0, Action<StationRig>? build = null, bool enablePlayer = false)
    {
        var scenes = new SceneCatalog();
        for (int i = 0; i <= 2; i++) scenes.Add("shop" + i, w => Build(w, build, enablePlayer));
        World = new World(scenes, new MemorySettingsStore(), 7);
        World.LoadSceneNow(sceneIndex);
        // The scene build fills these.
        Assert.NotNull(Templates);
        Assert.NotNull(PlayerNode);
        Assert.NotNull(Player);
        Assert.NotNull(Canta);
        // The scene-start restore would reset the fields a test sets; these tests wire them by hand.
        if (!enablePlayer) World.Sdk.RemoveReadyListener(Player.OnSdkReady);
    }

    private void Build(World w, Action<StationRig>? build, bool enablePlayer)
    {
        Templates = new Node(w, "templates");
        Templates.LocalPosition = new Vector3(0, -1000, 0);
        var parts = ShopLayout.Player<TriggerPlayer>(w, Vector3.Zero, Color.White, farmer: false);
        PlayerNode = parts.Player;
        Player = (TriggerPlayer)parts.Kod;
        Player.Enabled = enablePlayer;
        Canta = parts.Canta;
        Player.maxstacksayısı = 30;
        Player.levelimiz = 1;
        build?.Invoke(this);
    }

    public int Pulses => World.Haptics.Pulses;

    public Node[] Carry(params int[] kinds)
    {
        var nodes = new Node[kinds.Length];
        for (int i = 0; i < kinds.Length; i++) nodes[i] = GoodsKit.Goods(Canta, kinds[i], "carried" + i);
        return nodes;
    }

    public int[] StackKinds()
    {
        var kinds = new int[Canta.ChildCount];
        for (int i = 0; i < kinds.Length; i++) kinds[i] = Canta.GetChild(i).ChildCount;
        return kinds;
    }

    public void Frames(int n) => World.Frames(n);
}
