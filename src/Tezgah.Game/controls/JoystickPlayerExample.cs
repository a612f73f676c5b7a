/*
 * Turns the first touch and the joystick's axes into a body velocity, a facing for ciftci and an
 * animator value, once per fixed step. With no touch, or while izinvarmı is not 1, the step ends
 * in Stop. ShopCameraRig writes 0 to that field when a look-at starts and 1 when it ends.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Controls;

// Walks the shop player from the on-screen joystick by setting its body's velocity every step.
// The camera rigs lock it through izinvarmı while they show something else.
public class JoystickPlayerExample : Behaviour
{
    public Node objeparmak;
    public float sayı;
    public int izinvarmı;
    public Node kamera;
    public Node ciftci;
    public Animator adamımızınanimatorı;
    public float speed;
    public VirtualJoystick variableJoystick;
    public Rigidbody rb;
    public Node player;

    private const string NapParam = "ciftcinapsın";

    protected override void Start()
    {
        izinvarmı = 1;
        ciftci?.GetComponent<Animator>()?.SetInteger(NapParam, 1);
    }

    protected override void FixedUpdate()
    {
        var input = World.Input;
        if (izinvarmı != 1 || input.TouchCount < 1)
        {
            Stop();
            return;
        }

        var v = rb.Velocity;
        // Measured before this step's velocity is written, so the animation lags: from rest sayı
        // is 0 and the parameter stays 1 on the first moving step.
        sayı = MathF.Abs(v.Z) + MathF.Abs(v.X);

        var phase = input.GetTouch(0).Phase;
        // A finger held still matches neither phase test, so the last velocity is left in place.
        if (phase == TouchPhase.Moved)
        {
            if (objeparmak != null && objeparmak.ActiveSelf) objeparmak.SetActive(false);
            float s = speed * World.Time.TimeScale;
            var nv = new Vector3(variableJoystick.Horizontal * s, 0, variableJoystick.Vertical * s);
            rb.Velocity = nv;
            if (ciftci != null)
            {
                // A zero vector has no direction to look along.
                ciftci.Rotation = nv.LengthSquared() > 0 ? Mathx.LookRotation(nv, Mathx.Up) : Quaternion.Identity;
                ciftci.GetComponent<Animator>()?.SetInteger(NapParam, sayı <= 0.1f ? 1 : 0);
            }
        }

        if (phase == TouchPhase.Ended || phase == TouchPhase.Canceled || input.GetMouseButtonUp(0)) Stop();
    }

    private void Stop()
    {
        rb.Velocity = Vector3.Zero;
        ciftci?.GetComponent<Animator>()?.SetInteger(NapParam, 1);
    }
}
