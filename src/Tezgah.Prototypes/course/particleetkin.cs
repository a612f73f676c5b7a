/*
 * MeetingTimeline calls fonlyyou first and kalp about half a second later.
 */
#nullable enable
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>The meeting's song and hearts.</summary>
public sealed class particleetkin : Behaviour
{
    public AudioSource? onlyyou;

    public void fonlyyou()
    {
        if (onlyyou == null) return;
        onlyyou.PlaybackTime = 12f;
        onlyyou.Play();
    }

    public void kalp()
    {
        var walker = Node.Root.GetComponentInChildren<karakter>(includeInactive: true);
        // Child 0 of the meeting point is the inactive hearts node, whose effect plays on being
        // enabled.
        walker?.carpısmanoktası?.GetChild(0).SetActive(true);
    }
}
