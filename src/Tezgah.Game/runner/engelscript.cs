using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Runner;

/// <summary>Deadly obstacle: the first body that enters disarms it; if that is the player, the lose screen shows.</summary>
public sealed class engelscript : Behaviour
{
    public int onetimemı;
    public Node? losekanvas;
    public Node? player;

    /// <summary>The body that disarmed the obstacle, and the call that tells the runner (scene wiring).</summary>
    public Node? Vurulan { get; private set; }
    [NoClone] public Action<engelscript, Node>? Vurdu;

    protected override void Start() => onetimemı = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (onetimemı != 0) return;
        var body = other.AttachedRigidbody?.Node ?? other.Node;
        if (player != null && (body.Root == player || body == player))
        {
            losekanvas?.SetActive(true);
            World.Log.Info("OLDUK");
        }
        onetimemı = 1;
        Vurulan = body;
        Vurdu?.Invoke(this, body);
    }
}
