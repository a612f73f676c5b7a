using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Controls;

/// <summary>
/// What the settings screen's buttons do: switch the sound (the key the audio reads) and the bloom, and reset the
/// progress after a confirmation.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public Text SoundLabel;
    public Text BloomLabel;
    public Node Confirm;
    /// <summary>The screen's own buttons, hidden while the confirmation asks, so nothing of them shows through it.</summary>
    public Node[] UnderConfirm = Array.Empty<Node>();

    protected override void Start()
    {
        ShowSound();
        ShowBloom();
        Asking(false);
    }

    private void Asking(bool on)
    {
        if (Confirm != null) Confirm.SetActive(on);
        foreach (var n in UnderConfirm) n?.SetActive(!on);
    }

    public void ToggleSound()
    {
        Settings.SetInt(AudioSource.SoundSettingKey, AudioSource.SoundOn(Settings) ? 0 : 1);
        ShowSound();
    }

    public void ToggleBloom()
    {
        Settings.SetInt(BloomSetting.Key, BloomSetting.On(Settings) ? 0 : 1);
        ShowBloom();
    }

    private void ShowBloom()
    {
        if (BloomLabel != null) BloomLabel.Value = BloomSetting.On(Settings) ? "BLOOM: ON" : "BLOOM: OFF";
    }

    public void AskReset() => Asking(true);

    public void CancelReset() => Asking(false);

    public void ConfirmReset()
    {
        Asking(false);
        var k = World.FindComponent<karakterkod>();
        if (k != null) k.ResetProgress();
        else World.LoadScene(0);
    }

    private void ShowSound()
    {
        if (SoundLabel != null) SoundLabel.Value = AudioSource.SoundOn(Settings) ? "SOUND: ON" : "SOUND: OFF";
    }
}
