using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Autoplay;

namespace Tezgah.Hosting;

/// <summary>
/// Walks in a square by holding one movement key after another, a fixed number of frames each, so
/// it needs nothing from the scene and repeats exactly.
/// </summary>
public sealed class SquareWalker : IAutoPlayer
{
    private static readonly Key[] Sides = { Key.W, Key.D, Key.S, Key.A };
    private readonly int _framesPerSide;
    private int _frame;

    public SquareWalker(int framesPerSide = 90) { _framesPerSide = Math.Max(1, framesPerSide); }

    public RawInput Next(World world)
    {
        var raw = new RawInput { Pointer = world.Input.ScreenSize * 0.5f };
        raw.SetKey(Sides[_frame / _framesPerSide % Sides.Length], true);
        _frame++;
        return raw;
    }
}

/// <summary>Chooses the bot for a run.</summary>
public static class AutoPlayers
{
    /// <summary>The scene's own bot when its catalogue entry names one; the shop bot in the laundry and the farm; elsewhere a walk in a square.</summary>
    public static IAutoPlayer For(World world)
    {
        var own = world.Scenes.Get(world.ActiveScene.BuildIndex)?.Bot;
        if (own != null) return own(world);
        return world.ActiveScene.BuildIndex is 1 or 2 ? new ShopBot() : new SquareWalker();
    }
}
