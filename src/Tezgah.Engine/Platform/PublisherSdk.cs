namespace Tezgah.Engine;

/// <summary>
/// The publisher SDK as the game sees it: an interface object, readiness listeners and an
/// initialisation with default settings. It reports ready on the frame after it is initialised.
/// </summary>
public sealed class PublisherSdk
{
    private readonly List<Action> _listeners = new();
    private int _readyAtFrame = -1;
    private readonly World _world;

    internal PublisherSdk(World world) { _world = world; }

    /// <summary>True once <see cref="InitializeWithDefaults"/> was called in the current scene.</summary>
    public bool IsInitialized { get; private set; }
    /// <summary>True from the frame after initialisation; the ready listeners have been told then.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The interface object (the SDK itself here).</summary>
    public PublisherSdk GetInterface() => this;

    /// <summary>
    /// Adds a listener told once the SDK is ready; a scene load drops every listener and starts the SDK afresh.
    /// </summary>
    public void AddReadyListener(Action onReady) => _listeners.Add(onReady);
    /// <summary>Removes a ready listener.</summary>
    public void RemoveReadyListener(Action onReady) => _listeners.Remove(onReady);

    /// <summary>
    /// Initialises the SDK with default settings; it reports ready on the next frame. Calling it again does nothing.
    /// </summary>
    public void InitializeWithDefaults()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _readyAtFrame = _world.Time.FrameCount + 1;
    }

    internal void Tick()
    {
        if (IsReady || _readyAtFrame < 0 || _world.Time.FrameCount < _readyAtFrame) return;
        IsReady = true;
        var copy = _listeners.ToArray();
        foreach (var l in copy) l();
    }

    /// <summary>A new scene's behaviours register again; readiness is reported to them once more.</summary>
    internal void ResetForScene()
    {
        _listeners.Clear();
        IsReady = false;
        IsInitialized = false;
        _readyAtFrame = -1;
    }
}
