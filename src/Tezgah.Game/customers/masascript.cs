using System.Collections;
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Customers;

/// <summary>
/// A shelf's stocking volume: its children are the goods on the shelf. Shows the fill label to the
/// player and the workers, shows the empty marker, and creates the customers that shop here.
/// </summary>
public class masascript : Behaviour
{
    public Node anamusteriparent;
    public int sayıı;
    public Node halk;
    public int countumuz;
    public Node player;
    public Node calısan1, calısan2, calısan3;

    // The label text is rebuilt only when what it shows changes.
    private int shownCount = -1, shownCap = -1;

    protected override void Start()
    {
        sayıı = 1;
        if (Node.ChildCount == 0) Node.Name = "go";
        var root = Node.Root;
        for (int k = 0; k < root.ChildCount; k++)
        {
            var shelf = root.GetChild(k);
            if (shelf.ChildCount > 2 && shelf.GetChild(2).ChildCount > 0 && shelf.GetChild(2).GetChild(0) == Node)
            {
                countumuz = k;
                break;
            }
        }
        if (Node.ChildCount > 0) CreateCustomer();
    }

    private void CreateCustomer()
    {
        var copy = Node.Instantiate(halk, halk.Parent);
        copy.SetActive(true);
        copy.GetComponent<halkkod>().count = countumuz;
        anamusteriparent.GetComponent<musterilerparent>().musterisayısı++;
    }

    protected override void OnTriggerStay(Collider other) => BodyStays(other);
    protected override void OnTriggerExit(Collider other) => BodyLeaves(other);

    /// <summary>A body stays in contact with the volume (once per physics step per body).</summary>
    public void BodyStays(Collider other)
    {
        bool empty = Node.ChildCount == 0;
        Marker.SetActive(empty);
        if (!IsStocker(other)) return;

        var label = Label;
        label.GetComponent<Animator>()?.SetInteger("ac", 1);
        int cap = player.GetComponent<karakterkod>().masaamaxkapasite[countumuz];
        var text = label.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (text != null && (shownCount != Node.ChildCount || shownCap != cap))
        {
            shownCount = Node.ChildCount;
            shownCap = cap;
            text.Text = FillText(shownCount, cap);
        }

        if (Node.Name == "go" && !empty && sayıı == 1)
        {
            CreateCustomer();
            Node.Name = "raf";
            sayıı = 0;
        }
    }

    // The label's texts are made once per count and capacity: stocking a shelf up and down makes no garbage.
    [ThreadStatic] private static Dictionary<long, string>? t_fillTexts;

    private static string FillText(int count, int cap)
    {
        var texts = t_fillTexts ??= new Dictionary<long, string>();
        long key = ((long)count << 32) | (uint)cap;
        if (!texts.TryGetValue(key, out var text)) texts[key] = text = count + "/" + cap;
        return text;
    }

    /// <summary>A body's contact with the volume ended.</summary>
    public void BodyLeaves(Collider other)
    {
        if (IsStocker(other)) Label.GetComponent<Animator>()?.SetInteger("ac", 0);
        if (Node.ChildCount > 0) Marker.SetActive(false);
    }

    private Node Label => Node.Parent.GetChild(1);
    private Node Marker => Node.Parent.GetChild(3);

    /// <summary>The player or one of the workers: the collider's node or its rigid body's node.</summary>
    private bool IsStocker(Collider other)
    {
        if (IsStocker(other.Node)) return true;
        var rb = other.AttachedRigidbody;
        return rb != null && IsStocker(rb.Node);
    }

    private bool IsStocker(Node n) =>
        n != null && (n == player || n == calısan1 || n == calısan2 || n == calısan3);
}
