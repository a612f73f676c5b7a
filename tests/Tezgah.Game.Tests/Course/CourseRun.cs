using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Course;

/// <summary>A course scene of the real catalogue, played headless by its own bot (or by no one).</summary>
internal sealed class CourseRun
{
    public readonly World World;
    private readonly IAutoPlayer _bot;

    public CourseRun(int buildIndex, int seed = 1, bool withBot = true)
    {
        var catalog = AllScenes.Create();
        World = new World(catalog, new MemorySettingsStore(), seed);
        World.LoadSceneNow(buildIndex);
        var entry = catalog.Get(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), "no such scene");
        // The bot is built from the world, so the scene is loaded before this.
        _bot = withBot && entry.Bot != null ? entry.Bot(World) : new Idle();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(1f / 60f, _bot.Next(World));
    }

    /// <summary>Frames until the condition holds; false when it never did within limit.</summary>
    public bool Until(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            World.Frame(1f / 60f, _bot.Next(World));
        }
        // The loop checks before each frame, so this last check covers the outcome of the final
        // one.
        return done();
    }

    public T One<T>() where T : class => World.FindComponent<T>() ?? throw new InvalidOperationException(typeof(T).Name + " missing");

    public List<T> All<T>() where T : Behaviour
    {
        var list = new List<T>();
        // Behaviours whose node is already destroyed are left out.
        foreach (var b in World.Behaviours) if (b is T t && !b.Node.IsDestroyed) list.Add(t);
        return list;
    }

    private sealed class Idle : IAutoPlayer
    {
        public RawInput Next(World world) => default;
    }
}
