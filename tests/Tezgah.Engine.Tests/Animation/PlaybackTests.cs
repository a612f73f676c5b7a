/*
 * Checks when an animation clip, a particle effect and a sound source report that they are
 * playing, and where in their time they stand. Scene builds a world holding one node with all
 * three components, each 1 s long; the play-on-enable test builds its own world because it needs
 * two effects on one node. Tests call Play, step the world by frames of 1/60 s and read the state
 * back, so frame counts stand for seconds: 55 ends just short of 1 s and 65 just past it.
 */
namespace Tezgah.Engine.Tests.Animation;

public class PlaybackTests
{
    /// <summary>
    /// The node is created inside the build callback, so it is carried out through a local and
    /// checked for null before it is returned. One frame has already run by then, but nothing has
    /// been played.
    /// </summary>
    private static World Scene(out Node node)
    {
        var w = new World();
        Node? n = null;
        w.BuildScene("t", world =>
        {
            n = new Node(world, "fx");
            n.AddComponent<AnimationPlayer>().Length = 1f;
            n.AddComponent<ParticleEffect>().Duration = 1f;
            n.AddComponent<AudioSource>().Length = 1f;
        });
        w.Frame(1f / 60, default);
        Assert.NotNull(n);
        node = n;
        return w;
    }


    // Clip and particles run on scaled time; sound on real time.
    [Theory]
    [InlineData(1f, 55, true, true, true)]
    [InlineData(1f, 65, false, false, false)]
    [InlineData(0.5f, 65, true, true, false)]
    [InlineData(0.5f, 125, false, false, false)]
    [InlineData(0f, 600, true, true, false)]
    public void Plays_for_its_length(float scale, int frames, bool clip, bool particles, bool sound)
    {
        var w = Scene(out var n);
        w.Time.TimeScale = scale;
        var anim = n.GetComponent<AnimationPlayer>();
        var fx = n.GetComponent<ParticleEffect>();
        var au = n.GetComponent<AudioSource>();
        anim.Play(); fx.Play(); au.Play();
        Assert.True(anim.IsPlaying && fx.IsPlaying && au.IsPlaying);
        w.Frames(frames);
        Assert.Equal(clip, anim.IsPlaying);
        Assert.Equal(particles, fx.IsPlaying);
        Assert.Equal(sound, au.IsPlaying);
        // Elapsed follows scaled time and is not capped at Duration: 65 frames at scale 1 expect
        // 1.083 although the effect has stopped playing at 1 s. At scale 0 it stays 0 through all
        // 600 frames, while the sound runs out.
        Assert.Equal(frames / 60f * scale, fx.Elapsed, 3);
    }

    [Fact]
    public void Looping_plays_until_stopped_and_play_restarts()
    {
        var w = Scene(out var n);
        var anim = n.GetComponent<AnimationPlayer>();
        var fx = n.GetComponent<ParticleEffect>();
        var au = n.GetComponent<AudioSource>();
        anim.Loop = fx.Loop = au.Loop = true;
        anim.Play(); fx.Play(); au.Play();
        w.Frames(150);
        Assert.True(anim.IsPlaying && fx.IsPlaying && au.IsPlaying);
        Assert.Equal(0.5f, anim.ClipTime, 2);          // 2.5 s into a 1 s loop
        anim.Stop(); fx.Stop(); au.Stop();
        Assert.False(anim.IsPlaying || fx.IsPlaying || au.IsPlaying);

        // Without the restart the two runs of 40 frames would add up to 1.33 s and the clip would
        // be over. Counted from the second Play, 40 frames are 0.67 s, still playing, and 25 more
        // make 1.08 s, past the end.
        anim.Loop = false;
        anim.Play();
        w.Frames(40);
        anim.Play();                                    // again from the start
        w.Frames(40);
        Assert.True(anim.IsPlaying);
        w.Frames(25);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, anim.ClipTime, 3);             // holds the last pose
    }

    [Fact]
    public void Deactivating_the_node_stops_everything()
    {
        var w = Scene(out var n);
        n.GetComponent<AnimationPlayer>().Play();
        n.GetComponent<ParticleEffect>().Play();
        n.GetComponent<AudioSource>().Play();
        // No frame runs between this call and the checks, so stopping has to happen within
        // SetActive itself.
        n.SetActive(false);
        Assert.False(n.GetComponent<AnimationPlayer>().IsPlaying);
        Assert.False(n.GetComponent<ParticleEffect>().IsPlaying);
        Assert.False(n.GetComponent<AudioSource>().IsPlaying);
    }

    [Fact]
    public void Play_on_enable_starts_when_the_node_is_switched_on()
    {
        var w = new World();
        Node? confetti = null;
        w.BuildScene("t", world =>
        {
            confetti = new Node(world, "konfeti");
            var fx = confetti.AddComponent<ParticleEffect>();
            fx.PlayOnEnable = true;
            confetti.AddComponent<ParticleEffect>();     // a second one left to code
            confetti.SetActive(false);
        });
        w.Frame(1f / 60, default);
        var effects = new List<ParticleEffect>();
        Assert.NotNull(confetti);
        confetti.GetComponents(effects);
        // GetComponents is expected to list the effects in the order they were added, so index 0
        // is the one with PlayOnEnable. It must still be silent here, after a frame spent
        // inactive.
        Assert.False(effects[0].IsPlaying);
        confetti.SetActive(true);
        Assert.True(effects[0].IsPlaying);
        Assert.False(effects[1].IsPlaying);
    }

    [Fact]
    public void Particle_seed_differs_per_play_and_repeats_across_runs()
    {
        static List<int> Seeds()
        {
            var w = Scene(out var n);
            var fx = n.GetComponent<ParticleEffect>();
            fx.Seed = 42;
            var seeds = new List<int>();
            // No frame passes between plays, so the change of seed must come from Play itself. The
            // second call of Seeds repeats this in a fresh world and must give the same three
            // values in the same order.
            for (int i = 0; i < 3; i++) { fx.Play(); seeds.Add(fx.CurrentSeed); }
            return seeds;
        }
        var a = Seeds();
        Assert.Equal(a, Seeds());
        Assert.Equal(3, a.Distinct().Count());
    }

    [Fact]
    public void Sound_starts_from_a_play_position_set_before_play()
    {
        var w = Scene(out var n);
        var song = n.GetComponent<AudioSource>();
        song.Length = 20f;
        song.PlaybackTime = 12f;
        song.Play();
        Assert.Equal(12f, song.PlaybackTime, 3);
        // Starting at 12 s of 20 leaves 8 s. These 450 frames are 7.5 s and reach 19.5 s; the 60
        // after them pass the end.
        for (int i = 0; i < 7 * 60 + 30; i++) w.Frame(1f / 60, default);
        Assert.True(song.IsPlaying);
        for (int i = 0; i < 60; i++) w.Frame(1f / 60, default);
        Assert.False(song.IsPlaying);
        song.Play();                                    // the offset was used once
        Assert.Equal(0f, song.PlaybackTime, 3);
    }
}
