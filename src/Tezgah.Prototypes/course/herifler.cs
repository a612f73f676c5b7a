/*
 * Compares the entering node with child 1 of each of hasengel's first five children, and on a
 * match runs the animator on child 7 for one second in a coroutine.
 */
#nullable enable
using System.Collections;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>The group of guys: a thrown prop hitting them sends them wild for a second.</summary>
public sealed class herifler : Behaviour
{
    public Node? hasengel;

    protected override void OnTriggerEnter(Collider other) => StartRoutine(Hit(other.Node));

    private IEnumerator Hit(Node entering)
    {
        if (hasengel == null) yield break;
        for (int i = 0; i < 5; i++)
        {
            if (entering != hasengel.GetChild(i).GetChild(1)) continue;
            // The box stays a trigger during the wild second and turns solid when the animation
            // parameter returns to 0.
            var box = GetComponent<BoxCollider>();
            if (box != null) box.IsTrigger = true;
            var anim = Node.GetChild(7).GetComponent<Animator>();
            anim?.SetInteger("cıldıralımmı", 1);
            yield return new WaitForSeconds(1f);
            anim?.SetInteger("cıldıralımmı", 0);
            if (box != null) box.IsTrigger = false;
        }
    }
}
