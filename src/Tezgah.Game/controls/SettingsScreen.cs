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

    protected override void Start()
    {
        ShowSound();
        ShowBloom();
        if (Confirm != null) Confirm.SetActive(false);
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

    public void AskReset() { if (Confirm != null) Confirm.SetActive(true); }

    public void CancelReset() { if (Confirm != null) Confirm.SetActive(false); }

    public void ConfirmReset()
    {
        if (Confirm != null) Confirm.SetActive(false);
        var k = World.FindComponent<karakterkod>();
        if (k != null) k.ResetProgress();
        else World.LoadScene(0);
    }

    private void ShowSound()
    {
        if (SoundLabel != null) SoundLabel.Value = AudioSource.SoundOn(Settings) ? "SOUND: ON" : "SOUND: OFF";
    }
}
