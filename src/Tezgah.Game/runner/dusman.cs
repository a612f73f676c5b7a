/*
 * Update turns the node to face kadın and moves it forward while yürüyelimmi is 1, and lowers it
 * otherwise. OnTriggerEnter clears that flag on touching a child of bosgd not named "gd"; only
 * Start sets it to 1, so the sinking goes on. Touching deniz is checked separately and just plays
 * particaldeniz at the node's position.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>Walking enemy: walks toward its target until it trips over an obstacle of its group, then sinks.</summary>
public sealed class dusman : Behaviour
{
    public Node? deniz;
    public ParticleEffect? particaldeniz;
    public Node? kadın;
    public Rigidbody? rb;
    public int yürüyelimmi;
    public Node? bosgd;

    /// <summary>
    /// Added once a frame without scaling by time: 60 frames lower the node by 30 units.
    /// </summary>
    private static readonly Vector3 Batma = new(0, -0.5f, 0);

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        yürüyelimmi = 1;
    }

    protected override void Update()
    {
        if (kadın != null)
        {
            var d = kadın.Position - Node.Position;
            // Within 0.0001 units of the target there is no usable direction, so the last rotation
            // stays.
            if (d.LengthSquared() > 1e-8f) Node.Rotation = Mathx.LookRotation(d, Mathx.Up);
        }
        if (yürüyelimmi == 1)
        {
            var v = Node.Forward * 0.5f;
            if (rb != null)
            {
                rb.Velocity = v;
                // A body moved by code walks by its own steps.
                if (rb.IsKinematic) rb.MovePosition(Node.Position + v * Time.DeltaTime);
            }
        }
        else Node.Position += Batma;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var n = other.Node;
        if (bosgd != null && n.Parent == bosgd && n.Name != "gd")
        {
            if (Node.ChildCount > 0) Node.GetChild(0).GetComponent<Animator>()?.SetInteger("dussunmu", 1);
            yürüyelimmi = 0;
        }
        if (deniz != null && n == deniz && particaldeniz != null)
        {
            particaldeniz.Node.Position = Node.Position;
            particaldeniz.Play();
        }
    }
}
