/*
 * Holds the game still until a tap, using a stored flag to remember that the tap has happened.
 * Start reads the flag and either freezes time and the gerigel on yol or hides this node; Update
 * keeps the freeze until the tap clears the flag.
 */
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>Tap-to-start overlay: on the first play ever it stops the game (time scale 0) until the first tap.</summary>
public sealed class tutorialscript : Behaviour
{
    public Node? yol;
    public string tutorialolcakmı = "tutorial";
    public int tutolcakmı;

    private gerigel? Yol => yol?.GetComponent<gerigel>();

    protected override void Start()
    {
        // A key not stored yet reads as 1, which makes a first play show the overlay.
        tutolcakmı = Settings.GetInt(tutorialolcakmı, 1);
        if (tutolcakmı != 0)
        {
            if (Yol is { } g) g.Enabled = false;
            Time.TimeScale = 0;
        }
        else
        {
            Time.TimeScale = 1;
            Node.SetActive(false);
        }
    }

    protected override void Update()
    {
        // Set again each frame, so time or road resumed elsewhere stops again while the overlay
        // waits.
        if (tutolcakmı == 1)
        {
            if (Yol is { } g) g.Enabled = false;
            Time.TimeScale = 0;
        }
        if (!Input.GetMouseButtonDown(0)) return;
        tutolcakmı = 0;
        Settings.SetInt(tutorialolcakmı, 0);
        if (Yol is { } y) y.Enabled = true;
        Time.TimeScale = 1;
        Node.SetActive(false);
    }
}
