#nullable enable
using System.Collections;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>Removes its obstacle once the player is more than 60 above it (checked every second).</summary>
public sealed class ObstacleParent : Behaviour
{
    protected override void Start() => StartRoutine(Watch());

    private IEnumerator Watch()
    {
        while (true)
        {
            var player = World.Find("Player");
            if (player != null && player.Position.Y - Node.Position.Y > 60f) Destroy(Node);
            yield return new WaitForSeconds(1f);
        }
    }
}
