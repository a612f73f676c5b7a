using System.Diagnostics;
using Tezgah.Engine;
using Tezgah.Game.Runner;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Bench;

/// <summary>
/// Whole frames of the runner level while its bot plays: from one second after the start tap to just
/// before the finish, so every section of the course (recruits joining, saws, pads, the river) is in
/// the window. Reports the step cost (bot included) and what a step allocates; the JIT is warmed on a
/// throwaway run first. Options: --runs N (default 10).
/// </summary>
public static class RunnerBench
{
    public static int Run(string[] args)
    {
        int runs = 10;
        for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--runs") runs = int.Parse(args[i + 1]);

        Play(out _, out _, out _);
        Console.WriteLine($"runner step: the bot plays level 10, frames 60 to 540 measured, {runs} runs");
        Console.WriteLine($"{"run",4} {"µs/step",9} {"bytes/step",11} {"nodes",7} {"crowd",6}");
        var times = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            var w = Play(out double us, out double bytes, out int crowd);
            times.Add(us);
            Console.WriteLine($"{r,4} {us,9:F1} {bytes,11:F1} {w.CountNodes(),7} {crowd,6}");
        }
        times.Sort();
        Console.WriteLine($"median {times[times.Count / 2]:F1} µs/step");
        return 0;
    }

    private static World Play(out double usPerStep, out double bytesPerStep, out int crowd)
    {
        var store = new MemorySettingsStore();
        store.SetInt("tutorial", 0);
        var w = new World(AllScenes.Create(), store, 1);
        w.LoadSceneNow(GameScenes.Runner);
        var bot = new RunnerBot();
        for (int f = 0; f < 60; f++) w.Frame(1f / 60f, bot.Next(w));
        long steps0 = w.Time.StepCount;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 60; f < 540; f++) w.Frame(1f / 60f, bot.Next(w));
        sw.Stop();
        long steps = w.Time.StepCount - steps0;
        usPerStep = sw.Elapsed.TotalMilliseconds * 1000 / steps;
        bytesPerStep = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes0) / steps;
        crowd = w.FindComponent<CrowdRunner>()!.Kalabalık;
        return w;
    }
}
