namespace Tezgah.Engine;

/// <summary>A player that is not a person: each frame it looks at the world and says what the input is.</summary>
public interface IAutoPlayer
{
    RawInput Next(World world);
}
