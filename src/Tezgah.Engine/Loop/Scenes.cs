namespace Tezgah.Engine;

/// <summary>Handle of the loaded scene.</summary>
public readonly record struct Scene(int BuildIndex, string Name);

/// <summary>A scene: its builder and, where the scene has one, the bot that plays it (for --autoplay).</summary>
public sealed record SceneEntry(int BuildIndex, string Name, Action<World> Build, Func<World, IAutoPlayer>? Bot = null);

/// <summary>Scenes by build index; each is a builder that makes the tree in code.</summary>
public sealed class SceneCatalog
{
    private readonly List<SceneEntry> _entries = new();
    /// <summary>The scenes in build-index order (an entry's index is its place here).</summary>
    public IReadOnlyList<SceneEntry> Entries => _entries;

    /// <summary>Adds a scene at the next build index, with the bot that plays it under --autoplay (none when null).</summary>
    public SceneCatalog Add(string name, Action<World> build, Func<World, IAutoPlayer>? bot = null)
    {
        _entries.Add(new SceneEntry(_entries.Count, name, build, bot));
        return this;
    }

    /// <summary>The scene with this build index, or null.</summary>
    public SceneEntry? Get(int index) => index >= 0 && index < _entries.Count ? _entries[index] : null;

    /// <summary>The scene named nameOrIndex (case ignored) or with that build index, or null.</summary>
    public SceneEntry? Find(string nameOrIndex)
    {
        if (int.TryParse(nameOrIndex, out var i)) return Get(i);
        foreach (var e in _entries) if (string.Equals(e.Name, nameOrIndex, StringComparison.OrdinalIgnoreCase)) return e;
        return null;
    }
}
