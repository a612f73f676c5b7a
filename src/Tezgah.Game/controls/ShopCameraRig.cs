using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Controls;

// High top-down shop camera: follows the player, or glides to another node for a few seconds
// while the player's walking is locked.
public abstract class ShopCameraRig : Behaviour
{
    public Node parmakkoduobjesi;
    public int gecismi;
    public Node playerr;
    public int yukarıasagiizinvar;
    public int sagsolizinvar;
    public float deger;
    public Node player;

    /// <summary>The fixed height of the camera above the floor.</summary>
    protected abstract float Height { get; }
    private static readonly WaitForSeconds waitLook = new(2f);
    private static readonly WaitForSeconds waitBack = new(1.5f);

    protected override void Start()
    {
        gecismi = 0;
        yukarıasagiizinvar = 1;
        sagsolizinvar = 1;
    }

    protected override void FixedUpdate()
    {
        float k = gecismi == 1 ? 0.05f : 0.3f;
        float m = gecismi == 1 ? 0.05f : 1f;
        Vector3 c = Node.Position, t = player.Position;
        Node.Position = new Vector3(c.X + (t.X - 1 - c.X) * k, Height, c.Z + (t.Z - 63 - c.Z) * m);
    }

    /// <summary>Starts a look-at move toward the node set in player beforehand.</summary>
    public void degistir()
    {
        Izin(0);
        gecismi = 1;
        StartRoutine(degistir2());
    }

    public IEnumerator degistir2()
    {
        yield return waitLook;
        player = playerr;
        yield return waitBack;
        gecismi = 0;
        Izin(1);
    }

    private void Izin(int value)
    {
        var walk = parmakkoduobjesi?.GetComponent<JoystickPlayerExample>();
        if (walk != null) walk.izinvarmı = value;
    }
}
