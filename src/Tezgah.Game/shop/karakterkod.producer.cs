using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Farm;

namespace Tezgah.Game.Shop;

// The producer station (the cow, the washing machine): a gauge fills while the player stands in
// inekcıktı, and every stackhızınagoredeger steps a product flies along kuplinear onto the stack.
// yapayobje keeps the top place of the stack free while a product is on its way.
public partial class karakterkod
{
    private const string DoorParameter = "kapatalımmı";
    private static readonly Vector3 productScale = new(1f, 0.06751998f, 0.08248002f);

    // Products in flight are the children of the station's child 0.
    private Node ProducerFlight => inekcıktı.GetChild(0);

    // ---- entry -------------------------------------------------------------------------------

    // Early in the entry pass: the machine door opens in the laundry.
    private void EnterProducerDoor(Node o)
    {
        if (o == inekcıktı && hangioyundayız == 2) animcamasırkapı?.SetInteger(DoorParameter, 0);
    }

    private void EnterProducer(Node o)
    {
        if (o != inekcıktı) return;
        canta2 = canta.ChildCount;
        imagedolma.FillAmount = 0f;
    }

    // ---- stay step 8 -------------------------------------------------------------------------

    private void StayProducer(Node o)
    {
        if (o != inekcıktı) return;
        TutorialProducerStay();
        imagedolma.FillAmount += 0.99f / stackhızınagoredeger;

        if (canta2 < maxstacksayısı)
        {
            if (levelimiz == 2 && agac != null && !agac.IsPlaying) agac.Play();
            yapayobje.SetParent(canta, true);
            sutuvermesayısı++;
            if (sutuvermesayısı % stackhızınagoredeger == 0) CreateProduct();
        }
        FlyProducts();
    }

    private void CreateProduct()
    {
        canta2++;
        World.Haptics.Medium();
        imagedolma.FillAmount = 0f;

        sütümüz = Instantiate(süt, ProducerFlight);
        sütümüz.LocalPosition = Vector3.Zero;
        TutorialProducerProduct();
        sütümüz.LocalScale = productScale;
        sütümüz.LocalEulerAngles = new Vector3(0f, ciftci.LocalEulerAngles.Y, 90f);

        var top = yapayobje.Position;
        point1.Position = new Vector3(canta.Position.X, top.Y + 20f - 1f, (top.Z + inek.Position.Z) / 2f);
        point2.Position = top;
        drawQuadraticLinearCurve();
    }

    private void FlyProducts()
    {
        var flight = ProducerFlight;
        if (flight.ChildCount == 0) return;
        int last = kuplinear.ChildCount - 1;
        // A product that lands leaves the flight node; the one after it takes its index and still
        // moves on this step.
        for (int j = 0; j < flight.ChildCount;)
        {
            var product = flight.GetChild(j);
            if (product.IsDestroyed) { j++; continue; }
            var hop = product.GetComponent<sutscript>();
            int k = hop.xx;
            var w = kuplinear.GetChild(k).Position;
            var p = product.Position;
            product.Position = p + (w - p) * 0.3f;
            if (Vector3.Distance(product.Position, w) < 2f)
            {
                if (k < last) hop.xx++;
                else
                {
                    yapayobje.SetParent(bosobjeler, true);
                    IntoStack(product);
                    continue;
                }
            }
            j++;
        }
    }

    // ---- exit --------------------------------------------------------------------------------

    // Early in the exit handler: in the laundry the door closes and the laundry turns.
    private void ExitProducerDoor(Node o)
    {
        if (o != inekcıktı || hangioyundayız != 2) return;
        // A stored shop number that disagrees with the scene finds no machine here.
        if (animcamasırkıyafet != null) animcamasırkıyafet.Enabled = true;
        animcamasırkapı?.SetInteger(DoorParameter, 1);
    }

    private void ExitProducer(Node o)
    {
        if (inekcıktı == null) return;
        var flight = ProducerFlight;
        if (o == inekcıktı)
        {
            yapayobje.SetParent(bosobjeler, true);
            // Destruction takes effect at the end of the frame, so the count holds during the loop.
            for (int j = 0; j < flight.ChildCount; j++) Destroy(flight.GetChild(j));
            sutuvermesayısı = 0;
            imagedolma.FillAmount = 0f;
        }
        if (o.Parent == flight) sutuvermesayısı = 0;
    }
}
