namespace Tezgah.Engine;

/// <summary>Pointer dispatch to the topmost UI target. (Skeleton: filled in by the UI work.)</summary>
public sealed partial class UiSystem
{
    private readonly World _world;
    internal UiSystem(World world) { _world = world; }
    internal void Dispatch() { }
}
