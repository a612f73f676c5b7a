using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Shop;

// The player behaviour: money, progress, price tables, the carried stack and every interaction of
// the player with stations and zones. Split by concern over the karakterkod.*.cs files.
public partial class karakterkod : Behaviour
{
    protected override void Awake()
    {
        var sdk = World.Sdk.GetInterface();
        sdk.AddReadyListener(OnSdkReady);
        sdk.InitializeWithDefaults();
    }

    protected override void Start() => Restore();
}
