/*
 * Start assigns animator controllers to the character templates, and Update places a copy of a
 * randomly picked one whenever timeCounter passes randomTime. Each copy restarts the counter and
 * draws the next wait, while the first wait is whatever the fields hold at the start. With fewer
 * than two characters nothing is emitted.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>Emits random characters at random intervals, spread about its position and heading.</summary>
public sealed class SPAWNER : Behaviour
{
    public Node[] characters = Array.Empty<Node>();
    public AnimatorController? F_anim, M_anim;
    public float randomTime;
    public float timeCounter;
    public float deviation;
    /// <summary>Where the copies go (the scene root when unset).</summary>
    public Node? Into;

    protected override void Start()
    {
        int n = characters.Length;
        for (int i = 0; i <= n - 2; i++)
        {
            var anim = characters[i].GetComponent<Animator>();
            if (anim == null) continue;
            if (i < n / 2) anim.Controller = F_anim;
            else if (i > n / 2) anim.Controller = M_anim;
        }
    }

    protected override void Update()
    {
        int n = characters.Length;
        if (timeCounter > randomTime && n >= 2)
        {
            var template = characters[Random.Range(0, n - 1)];
            var at = Node.Position + Node.Right * Random.Range(-1f, 1f);
            float d = Random.Range(-deviation, deviation);
            // The deviation is in degrees to either side: 15 turns a copy by -15 to 15 about the
            // spawner's own y axis, since the turn is multiplied on the right.
            var rot = Mathx.Mul(Node.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, d * Mathx.Deg2Rad));
            var copy = Node.Instantiate(template, Into!, at, rot);
            copy.SetActive(true);
            randomTime = Random.Range(1, 4);
            timeCounter = 0;
        }
        timeCounter += Time.DeltaTime;
    }
}
