/*
 * Turns pointer presses on a UI node into a 2D direction and hands it to listeners. Awake finds
 * the nodes of the knob and ring images, then Start picks the node that takes presses (the knob
 * itself, or a full-screen area in dynamic mode) and appends the down, drag and up handlers to its
 * EventTrigger. A press records the owning pointer and an offset or a new centre, each drag goes
 * through JoystickDegeriniHesapla to move the knob and notify listeners, and release recentres the
 * knob and sends zero. Update only drives the fade of dynamic mode.
 */
using System.Numerics;

namespace Tezgah.Engine;

/// <summary>Which axes a <see cref="JoystickUI"/> reports.</summary>
public enum HareketModu { XveY = 0, SadeceX = 1, SadeceY = 2 }

/// <summary>Movement event of a joystick: listeners get its result, a 2-vector of length at most 1.</summary>
public sealed class JoystickEvent
{
    private readonly List<Action<Vector2>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<Vector2> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action<Vector2> listener) => _listeners.Remove(listener);

    public void Invoke(Vector2 value)
    {
        // The count is taken first, so a listener added during the call waits for the next one;
        // the second test keeps the index in range if listeners are removed meanwhile.
        int n = _listeners.Count;
        for (int i = 0; i < n && i < _listeners.Count; i++) _listeners[i](value);
    }
}

/// <summary>
/// A self-contained on-screen joystick made of UI images: a knob and an optional ring. Fixed
/// placement drags the knob where it stands; dynamic placement puts the joystick under any touch on
/// a full-screen transparent area and fades it in and out. Any scene can use it: it wires its own
/// pointer handlers at start, only listeners of <see cref="joystickHareketEvent"/> are the scene's.
/// </summary>
public sealed class JoystickUI : Behaviour
{
    public const string EksikResimHatası = "Joystick scriptine joystick Image'ını değer olarak vermelisin!";

    public Image? joystickImage;
    public Image? joystickArkaplanImage;
    public Node? joystickImageTR;
    public Node? joystickArkaplanImageTR;
    public float _hareketAlaniYaricapDeger = 128f;
    public HareketModu hareketEkseni = HareketModu.XveY;
    public bool dinamikKonumlandir;
    public Node? dinamikJoystickHareketAlani;
    public bool joystickeDokunuluyor;
    /// <summary>
    /// Meaningful only while joystickeDokunuluyor is true; release leaves the last pointer's id
    /// here.
    /// </summary>
    public int joystickeDokunanParmakID = -99;
    public Vector3 parmakDeltaPosition;
    public Vector3 arkaplanDeltaPosition;
    public float _1BoluHareketAlaniYaricap = 1f / 128f;
    public float hareketAlaniYaricapKaresi = 128f * 128f;
    public Vector3 merkezNoktasi;
    public float gorunurluk = 1f;
    [NoClone] public JoystickEvent joystickHareketEvent = new();
    public Vector2 _sonucDeger;

    public float hareketAlaniYaricap
    {
        get => _hareketAlaniYaricapDeger;
        set
        {
            // The inverse and the square are derived from the radius and must change with it: a
            // radius of 50 gives 0.02 and 2500.
            _hareketAlaniYaricapDeger = value;
            _1BoluHareketAlaniYaricap = 1f / value;
            hareketAlaniYaricapKaresi = value * value;
        }
    }

    public Vector2 sonuc => _sonucDeger;

    /// <summary>
    /// A copy starts with an empty listener list, unlike Button and EventTrigger, which carry their
    /// handlers over.
    /// </summary>
    protected internal override void OnCopied(Component original) => joystickHareketEvent = new JoystickEvent();

    protected override void Awake()
    {
        // Without a knob image joystickImageTR is not filled in here, and Start also returns
        // early, so no handlers are wired.
        if (joystickImage == null)
        {
            World.Log.Error(EksikResimHatası);
            return;
        }
        joystickImageTR = joystickImage.Node;
        if (joystickArkaplanImage != null) joystickArkaplanImageTR = joystickArkaplanImage.Node;
        if (dinamikKonumlandir)
        {
            gorunurluk = 0f;
            SetAlpha(0f);
        }
    }

    protected override void Start()
    {
        if (joystickImage == null || joystickImageTR == null) return;
        // Assigning the field to its own property runs the setter, which brings the derived values
        // in line with a radius written straight to the public field.
        hareketAlaniYaricap = _hareketAlaniYaricapDeger;
        if (joystickArkaplanImage != null) joystickArkaplanImage.RaycastTarget = false;

        Node hedef;
        if (dinamikKonumlandir)
        {
            // In dynamic mode the area beneath must receive the press, so neither knob nor ring
            // may take it.
            joystickImage.RaycastTarget = false;
            // Positions come from the layout of this frame, as the platform's would.
            World.Ui.Layout();
            // Measured before any press moves the nodes, so the ring keeps its offset from the
            // knob wherever the joystick appears.
            if (joystickArkaplanImageTR != null) arkaplanDeltaPosition = joystickArkaplanImageTR.Position - joystickImageTR.Position;
            if (dinamikJoystickHareketAlani == null) dinamikJoystickHareketAlani = AlanYarat();
            var alanResmi = dinamikJoystickHareketAlani.GetComponent<Image>() ?? dinamikJoystickHareketAlani.AddComponent<Image>();
            alanResmi.Sprite = joystickImage.Sprite;
            alanResmi.Color = new Color(0, 0, 0, 0);
            alanResmi.RaycastTarget = true;
            hedef = dinamikJoystickHareketAlani;
        }
        else
        {
            joystickImage.RaycastTarget = true;
            // Layout has to run before the position is read, because that position becomes the
            // centre for later drags.
            World.Ui.Layout();
            merkezNoktasi = joystickImageTR.Position;
            hedef = joystickImageTR;
        }
        var tetik = hedef.GetComponent<EventTrigger>() ?? hedef.AddComponent<EventTrigger>();
        EventSisteminiHazirla(tetik);
    }

    // The area goes under the nearest canvas, first among its children so that it draws behind the rest.
    private Node AlanYarat()
    {
        var canvas = joystickImageTR!.GetComponentInParent<Canvas>();
        var parent = canvas != null ? canvas.Node : joystickImageTR.Root;
        var alan = new Node("Dinamik Joystick Hareket Alani", parent);
        alan.SetAsFirstSibling();
        alan.AddComponent<RectTransform>().Stretch();
        alan.AddComponent<Image>();
        return alan;
    }

    public void EventSisteminiHazirla(EventTrigger eventTrigger)
    {
        // Handlers are appended, so calling this twice for one trigger makes a single drag notify
        // listeners twice.
        EventEkle(eventTrigger, PointerEventKind.Down, ParmakDokundu);
        EventEkle(eventTrigger, PointerEventKind.Up, ParmakKalkti);
        EventEkle(eventTrigger, PointerEventKind.Drag, ParmakSuruklendi);
    }

    /// <summary>Appends a handler to the trigger's list of that kind, keeping what the scene put there; a missing list is made.</summary>
    public static void EventEkle(EventTrigger events, PointerEventKind eventTuru, Action<PointerEvent> cagrilacakFonksiyon)
    {
        switch (eventTuru)
        {
            case PointerEventKind.Down: (events.PointerDown ??= new()).Add(cagrilacakFonksiyon); break;
            case PointerEventKind.Up: (events.PointerUp ??= new()).Add(cagrilacakFonksiyon); break;
            default: (events.Drag ??= new()).Add(cagrilacakFonksiyon); break;
        }
    }

    public void ParmakDokundu(PointerEvent eventData)
    {
        // The first pointer owns the joystick until it is released; further presses are ignored.
        if (joystickeDokunuluyor || joystickImageTR == null) return;
        joystickeDokunuluyor = true;
        joystickeDokunanParmakID = eventData.PointerId;
        var parmak = new Vector3(eventData.Position, 0f);
        if (dinamikKonumlandir)
        {
            parmakDeltaPosition = Vector3.Zero;
            merkezNoktasi = parmak;
            joystickImageTR.Position = merkezNoktasi;
            if (joystickArkaplanImageTR != null) joystickArkaplanImageTR.Position = merkezNoktasi + arkaplanDeltaPosition;
        }
        else parmakDeltaPosition = joystickImageTR.Position - parmak;
    }

    public void ParmakSuruklendi(PointerEvent eventData)
    {
        if (!joystickeDokunuluyor || eventData.PointerId != joystickeDokunanParmakID) return;
        JoystickDegeriniHesapla(new Vector3(eventData.Position, 0f) + parmakDeltaPosition);
    }

    public void JoystickDegeriniHesapla(Vector3 parmakKonum)
    {
        var d = parmakKonum - merkezNoktasi;
        // The locked axis is dropped before the length test, so it cannot shorten the other: (100,
        // 200) under SadeceX becomes (100, 0), about 0.78 at radius 128.
        if (hareketEkseni == HareketModu.SadeceX) d.Y = 0;
        else if (hareketEkseni == HareketModu.SadeceY) d.X = 0;
        // Squared lengths spare a square root while inside the circle. At radius 128, (192, 256)
        // has length 320, so it is pulled back to (76.8, 102.4) and reported as (0.6, 0.8).
        if (d.LengthSquared() > hareketAlaniYaricapKaresi)
        {
            float len = d.Length();
            d = len > 0.00001f ? d / len * _hareketAlaniYaricapDeger : Vector3.Zero;
        }
        if (joystickImageTR != null) joystickImageTR.Position = merkezNoktasi + d;
        _sonucDeger = new Vector2(d.X * _1BoluHareketAlaniYaricap, d.Y * _1BoluHareketAlaniYaricap);
        joystickHareketEvent.Invoke(_sonucDeger);
    }

    public void ParmakKalkti(PointerEvent eventData)
    {
        if (!joystickeDokunuluyor || eventData.PointerId != joystickeDokunanParmakID) return;
        joystickeDokunuluyor = false;
        if (joystickImageTR != null) joystickImageTR.Position = merkezNoktasi;
        // Listeners hear of changes only through events, so the zero must be sent for them to
        // learn that the input ended.
        _sonucDeger = Vector2.Zero;
        joystickHareketEvent.Invoke(Vector2.Zero);
    }

    protected override void Update()
    {
        if (!dinamikKonumlandir || joystickImage == null) return;
        // Visibility moves by 4 times the frame time, so steps of 0.05 fade fully in or out in
        // five updates; the clamp holds it in [0, 1].
        gorunurluk = Math.Clamp(gorunurluk + (joystickeDokunuluyor ? 4f : -4f) * Time.DeltaTime, 0f, 1f);
        SetAlpha(gorunurluk);
    }

    private void SetAlpha(float a)
    {
        if (joystickImage != null) joystickImage.Color.A = a;
        if (joystickArkaplanImage != null) joystickArkaplanImage.Color.A = a;
    }
}
