/*
 * Parses the command line against the scene list and hands the run to one host, whose result
 * becomes the exit code. The checks run in order and the first match wins, so help beats every run
 * mode and the window is the last resort.
 */
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var scenes = AllScenes.Create();
        var parsed = LaunchOptions.Parse(args, scenes);
        if (!parsed.IsOk)
        {
            Console.Error.Write(parsed.Error);
            return parsed.ExitCode;
        }
        var o = parsed.Options;
        if (o.Help) { Console.Write(LaunchOptions.Usage(scenes)); return 0; }
        if (o.ListScenes) { Console.Write(LaunchOptions.SceneList(scenes)); return 0; }
        // The headless paths must not load the graphics library: they live in other classes.
        if (o.RepinPath != null) return ReplayCommand.Repin(o.RepinPath, scenes, Console.Out, Console.Error);
        // A watched replay falls through to the window, unless Headless is also set.
        if (o.ReplayPath != null && !o.Watch) return ReplayCommand.Main(o, scenes, Console.Out, Console.Error);
        if (o.Headless) return HeadlessHost.Main(o, scenes, Console.Out, Console.Error);
        return DesktopHost.Run(o, scenes);
    }
}
