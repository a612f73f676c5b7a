#nullable enable
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>The fan's head trigger: the player touching it makes the fan jump, once.</summary>
public sealed class headscript : Behaviour
{
    public Node? player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (player == null || (other.Node != player && other.AttachedRigidbody?.Node != player)) return;
        var fan = Node.Parent?.GetComponent<hayranscript>();
        if (fan != null) fan.atlamayahazir = 2;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }
}
