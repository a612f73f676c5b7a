using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Runner;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Runner;

/// <summary>The real runner scene, built by its own builder, with a pointer the tests press and move.</summary>
internal sealed class RunnerRig
{
    public readonly World W;
    public readonly RunnerScene.Parts P;
    public RawInput Raw;

    /// <summary>A store where the first-play overlay was already shown, so the clock runs from the start.</summary>
    public static MemorySettingsStore Played() => new(new[] { new KeyValuePair<string, int>("tutorial", 0) });

    public RunnerRig(int seed = 1, MemorySettingsStore? store = null, Action<RunnerScene.Parts>? beforeStart = null)
    {
        W = new World(AllScenes.Create(), store ?? Played(), seed);
        RunnerScene.Parts? parts = null;
        W.BuildScene("runner", w => parts = RunnerScene.BuildParts(w));
        P = parts!;
        beforeStart?.Invoke(P);
        Frame();
    }

    public void Frame() => W.Frame(1f / 60f, Raw);

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    public void Tap(Vector2 at)
    {
        Raw.Pointer = at;
        Raw.LeftHeld = true;
        Frame();
        Raw.LeftHeld = false;
        Frame();
    }

    /// <summary>Taps the middle of the screen: hides the hint and starts the run.</summary>
    public void Start() => Tap(new Vector2(640, 400));

    /// <summary>Clicks a UI button where the layout put it.</summary>
    public void Click(Button b)
    {
        W.Ui.Layout();
        Tap(b.Node.GetComponent<Image>()!.ScreenRect.Center);
    }

    /// <summary>The copies of the drops the river's splash keeps under the road.</summary>
    public List<ParticleEffect> Drops()
    {
        var drops = new List<ParticleEffect>();
        var river = P.River;
        for (int i = 0; i < river.ChildCount; i++)
            if (!river.GetChild(i).IsDestroyed && river.GetChild(i).GetComponent<ParticleEffect>() is { } fx) drops.Add(fx);
        return drops;
    }

    /// <summary>Splashes so far: every play of every copy of the drops.</summary>
    public int Splashes()
    {
        int n = 0;
        foreach (var d in Drops()) n += d.PlayCount;
        return n;
    }

    public Node Group => P.Group;
    public CrowdRunner Runner => P.Runner;
}
