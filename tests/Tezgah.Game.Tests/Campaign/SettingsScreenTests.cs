/*
 * Loads a shop scene headless, opens its settings screen with a pointer click and works the
 * buttons as a player would, then compares the labels, the store and the loaded scene with what
 * each click should leave. OpenSettings starts both tests and hands over a play whose screen is
 * already open; Screen and Child then find the nodes to click or read. Starting values go into the
 * store before the scene loads, so a test sets its whole situation through the keys it passes.
 */
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Campaign;

/// <summary>The settings screen behind the HUD's gear, clicked through the pointer.</summary>
public class SettingsScreenTests
{
    private static Node Screen(ShopPlay play) => play.World.FindComponent<ayarlarkod>()!.ayarlarekranı;
    private static Node Child(ShopPlay play, string path) => Screen(play).Find(path);

    /// <summary>
    /// The click takes two frames, button down and button up, and one more frame passes before the
    /// animator is read. The assertion makes a screen that did not open fail here, not at some
    /// later click.
    /// </summary>
    private static ShopPlay OpenSettings(int scene, Dictionary<string, int> keys)
    {
        var play = new ShopPlay(scene, keys);
        play.Click(play.World.FindComponent<ayarlarkod>()!.Node);
        play.Steps(1);
        Assert.Equal("Open", Screen(play).GetComponent<Animator>().CurrentState(0));
        return play;
    }

    [Fact]
    public void The_sound_button_switches_the_key_the_audio_reads_and_says_so()
    {
        var play = OpenSettings(ShopPlay.Farm, ShopPlay.ShopStore(ShopPlay.Farm, 50));
        var label = Child(play, "ses").GetChild(0).GetComponent<Text>();
        Assert.Equal("SOUND: ON", label.Value);
        play.Click(Child(play, "ses"));
        // The fallback is the opposite of the expected value, here and in the check after the
        // second click, so a key that was not written fails the test.
        Assert.Equal(0, play.Store.GetInt(AudioSource.SoundSettingKey, 1));
        Assert.Equal("SOUND: OFF", label.Value);
        play.Click(Child(play, "ses"));
        Assert.Equal(1, play.Store.GetInt(AudioSource.SoundSettingKey, 0));

        play.Click(Child(play, "kapat"));
        play.Steps(1);
        Assert.Equal("Close", Screen(play).GetComponent<Animator>().CurrentState(0));
    }

    [Fact]
    public void Reset_asks_first_no_keeps_everything_and_yes_starts_the_campaign_over_keeping_the_sound_switch_and_the_window()
    {
        // Progress and preferences are mixed in one store: the reset has to drop the first and
        // leave the sound switch at 0 and the window at 1920 by 1080, fullscreen.
        var keys = ShopPlay.ShopStore(ShopPlay.Farm, 5000, ("laundryactıkmıı", 1), ("laundrbittimii", 1), ("farmactıkmıı", 1),
            ("acilanalansayısıı", 3), ("kasiyeriactıkmıı", 1), (AudioSource.SoundSettingKey, 0),
            (WindowPlacement.WidthKey, 1920), (WindowPlacement.HeightKey, 1080), (WindowPlacement.FullscreenKey, 1));
        var play = OpenSettings(ShopPlay.Farm, keys);
        var confirm = Child(play, "onay");

        play.Click(Child(play, "sifirla"));
        Assert.True(confirm.ActiveSelf);
        // Nothing of the screen behind shows through the question: its buttons step aside.
        foreach (var button in new[] { "ses", "parlama", "sifirla", "kapat" }) Assert.False(Child(play, button).ActiveSelf, button);
        Assert.Equal(1f, confirm.GetComponent<Image>().Color.A);
        play.Click(confirm.Find("hayir"));
        Assert.False(confirm.ActiveSelf);
        foreach (var button in new[] { "ses", "parlama", "sifirla", "kapat" }) Assert.True(Child(play, button).ActiveSelf, button);
        Assert.Equal(3, play.Store.GetInt("acilanalansayısıı"));
        Assert.Equal(ShopPlay.Farm, play.World.ActiveScene.BuildIndex);

        play.Click(Child(play, "sifirla"));
        play.Click(confirm.Find("evet"));
        // The scene change may take up to five frames; two more let the city run before its state
        // is read.
        Assert.True(play.StepUntil(() => play.World.ActiveScene.BuildIndex == ShopPlay.City, 5));
        play.Steps(2);
        // These keys must be gone, not merely zero, hence HasKey.
        foreach (var key in new[] { "acilanalansayısıı", "kasiyeriactıkmıı", "laundrbittimii", "farmactıkmıı" })
            Assert.False(play.Store.HasKey(key), key);
        Assert.Equal(0, play.Store.GetInt(AudioSource.SoundSettingKey, 1));
        Assert.Equal(new WindowPlacement(new WindowSize(1920, 1080), true), WindowPlacement.Choose(new LaunchOptions(), play.Store));
        Assert.Equal(0, play.Store.GetInt("laundryactıkmıı"));
        // K is looked up again in the world, so this is the city's player, now with 10 and not the
        // stored 5000.
        Assert.Equal(10f, play.K.parasayısı);
        Assert.True(play.K.sehirkurmaparası.GetChild(0).GetComponent<BoxCollider>().Enabled, "the laundry lot is for sale again");
    }
}
