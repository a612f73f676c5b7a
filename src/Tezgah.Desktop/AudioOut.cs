using Tezgah.Engine;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>
/// Plays the world's audio sources through raylib. Every sound is made here from a few tones at start,
/// so the game ships no sound files. Without an audio device it stays silent; the sound switch in the
/// settings mutes it.
/// </summary>
public sealed unsafe class AudioOut : IDisposable
{
    private const int Rate = 44100;
    private readonly bool _ready;
    private readonly Dictionary<string, R.Sound> _sounds = new();
    private readonly Dictionary<AudioSource, int> _heard = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _loops = new();
    private float _sinceLoad = float.MaxValue;

    public bool Ready => _ready;

    public AudioOut()
    {
        try
        {
            InitAudioDevice();
            _ready = IsAudioDeviceReady();
        }
        catch (Exception) { _ready = false; }
        if (!_ready) return;
        foreach (var (name, samples) in SoundBank.All())
        {
            fixed (short* p = samples)
            {
                var wave = new R.Wave { SampleCount = (uint)samples.Length, SampleRate = Rate, SampleSize = 16, Channels = 1, Data = p };
                _sounds[name] = LoadSoundFromWave(wave);
            }
        }
    }

    /// <summary>Once a frame, after the world's frame: starts what began, keeps loops going, stops what ended.</summary>
    public void Update(World world, bool paused)
    {
        if (!_ready) return;
        float sinceLoad = world.Time.TimeSinceSceneLoad;
        bool newScene = sinceLoad < _sinceLoad;
        _sinceLoad = sinceLoad;
        if (newScene)
        {
            _heard.Clear();
            // A new scene brings its own loop; one-shots already sounding (a level-end tune) play out.
            foreach (var name in _loops) StopSound(_sounds[name]);
            _loops.Clear();
        }
        bool on = AudioSource.SoundOn(world.Settings);
        var list = world.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not AudioSource a || !_sounds.TryGetValue(a.Clip, out var sound)) continue;
            _heard.TryGetValue(a, out int heard);
            bool started = a.PlayCount != heard;
            _heard[a] = a.PlayCount;
            bool live = a.IsActiveAndEnabled && a.IsPlaying;
            if (a.Loop)
            {
                _loops.Add(a.Clip);
                if (on && live && !paused) { if (!IsSoundPlaying(sound)) { SetSoundVolume(sound, a.Volume); PlaySound(sound); } }
                else if (IsSoundPlaying(sound)) StopSound(sound);
            }
            else if (started && live && on && !paused)
            {
                SetSoundVolume(sound, a.Volume);
                PlaySound(sound);
            }
        }
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var s in _sounds.Values) UnloadSound(s);
        _sounds.Clear();
        CloseAudioDevice();
    }
}
