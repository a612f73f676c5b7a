namespace Tezgah.Engine;

/// <summary>A player that is not a person: each frame it looks at the world and says what the input is.</summary>
public interface IAutoPlayer
{
    /// <summary>This frame's input, called once a frame before the world's frame runs.</summary>
    RawInput Next(World world);
}
