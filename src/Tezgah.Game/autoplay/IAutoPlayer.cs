using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game;

/// <summary>A player that is not a person: each frame it looks at the world and says what the input is.</summary>
public interface IAutoPlayer
{
    RawInput Next(World world);
}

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
    /// <summary>The shop bot in the laundry and the farm; elsewhere a walk in a square.</summary>
    public static IAutoPlayer For(World world) =>
        world.ActiveScene.BuildIndex is 1 or 2 ? new ShopBot() : new SquareWalker();
}
