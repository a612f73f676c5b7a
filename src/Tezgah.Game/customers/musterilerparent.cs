using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Customers;

/// <summary>The customer group: child 0 is the customer template; counts the customers created.</summary>
public class musterilerparent : Behaviour
{
    public int musterisayısı;

    /// <summary>Where the customers waiting out their start delay stand: a line from the spawn, away from the way in.</summary>
    public WaitingPlaces Door { get; } = new();

    // The count starts at creation rather than at start, so the customers that the stocking
    // volumes create in their own starts are all counted whatever order the starts run in.
    protected override void Awake()
    {
        musterisayısı = 0;
    }

    public void instantieteet()
    {
        Node.Instantiate(Node.GetChild(0), Node);
        Node.GetChild(Node.ChildCount - 1).SetActive(true);
    }
}
