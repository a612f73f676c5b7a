using Tezgah.Engine;

namespace Tezgah.Game.Farm;

/// <summary>The twin marker of <see cref="sutscript"/>; nothing reads it.</summary>
public class Sutscript2 : Behaviour
{
    public int xx;

    protected override void Start() => xx = 0;
}
