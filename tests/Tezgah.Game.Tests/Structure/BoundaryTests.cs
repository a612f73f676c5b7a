using System.Reflection;

namespace Tezgah.Game.Tests.Structure;

// The course prototypes, the puzzles and the effects share no state with the shop game: their
// assembly may use the engine and nothing else of ours. The game stands without them: only the
// hosts, which hold the catalogue of all scenes, use both.
public class BoundaryTests
{
    [Theory]
    [InlineData("Tezgah.Prototypes", new[] { "Tezgah.Engine" })]
    [InlineData("Tezgah.Game", new[] { "Tezgah.Engine" })]
    [InlineData("Tezgah.Engine", new string[0])]
    public void A_layer_uses_only_the_layers_below_it(string assembly, string[] allowed)
    {
        var used = new List<string>();
        foreach (var r in Assembly.Load(assembly).GetReferencedAssemblies())
            if (r.Name != null && r.Name.StartsWith("Tezgah", StringComparison.Ordinal)) used.Add(r.Name);
        used.Sort(StringComparer.Ordinal);
        Assert.Equal(allowed, used);
    }
}
