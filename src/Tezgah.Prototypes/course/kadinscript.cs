/*
 * Counts Update calls and feeds the animator's "sevinc" parameter from the last draw, starting
 * with cheer 2.
 */
#nullable enable
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>The cheering woman: a new cheer (1 or 2) is drawn every 119 frames.</summary>
public sealed class kadinscript : Behaviour
{
    public int hangianim;
    public int degisanim;
    public int sevinmesuresi;

    protected override void Start()
    {
        degisanim = 1;
        sevinmesuresi = 0;
    }

    protected override void Update()
    {
        if (sevinmesuresi <= 119) sevinmesuresi++;
        // The 119th call resets the count to 0 before it can pass 119, where counting would stop.
        if (sevinmesuresi == 119)
        {
            sevinmesuresi = 0;
            degisanim = Random.Range(0, 2);
        }
        GetComponent<Animator>()?.SetInteger("sevinc", degisanim == 0 ? 1 : 2);
    }
}
