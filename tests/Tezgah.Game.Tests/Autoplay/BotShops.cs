using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Autoplay;

/// <summary>A real shop played by its bot through the input, from stored values written as "key=value key=value".</summary>
internal static class BotShops
{
    public static HeadlessHost Start(int scene, string stored, int seed = 11)
    {
        var store = Stored(stored);
        var scenes = AllScenes.Create();
        var host = new HeadlessHost(scenes, store, seed, scenes.Get(scene)!);
        host.Player = AutoPlayers.For(host.World);
        return host;
    }

    /// <summary>A memory store holding "key=value key=value", on top of what <paramref name="into"/> holds.</summary>
    public static MemorySettingsStore Stored(string stored, MemorySettingsStore? into = null)
    {
        var store = into ?? new MemorySettingsStore();
        foreach (var pair in stored.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            store.SetInt(kv[0], int.Parse(kv[1]));
        }
        return store;
    }
}
