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
        // The headless path must not load the graphics library: it lives in another class.
        if (o.Headless) return HeadlessHost.Main(o, scenes, Console.Out, Console.Error);
        return DesktopHost.Run(o, scenes);
    }
}
