/*
 * Guards the scene catalog in two ways: build indices must keep leading to the expected names, and
 * each registered scene must load and run for half a second with a camera and no logged error. The
 * theory draws its names from the catalog, so a newly added scene is covered at once.
 */
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Hosting;

public class SceneCatalogTests
{
    [Fact]
    public void ShopsHoldTheirBuildIndicesAndTheDefaultSceneExists()
    {
        var c = AllScenes.Create();
        // A missing index yields a null name, so it fails as a mismatch instead of a null
        // reference.
        Assert.Equal("city", c.Get(GameScenes.City)?.Name);
        Assert.Equal("laundry", c.Get(GameScenes.Laundry)?.Name);
        Assert.Equal("farm", c.Get(GameScenes.Farm)?.Name);
        Assert.Equal("runner", c.Get(GameScenes.Runner)?.Name);
        Assert.Equal("sandbox", c.Get(GameScenes.Sandbox)?.Name);
        Assert.Equal("menu", c.Get(GameScenes.Menu)?.Name);
        Assert.Equal("race", c.Get(AllScenes.Race)?.Name);
        Assert.Equal("street", c.Get(AllScenes.Street)?.Name);
        Assert.Equal("watersort", c.Get(AllScenes.WaterSort)?.Name);
        Assert.Equal("effects", c.Get(AllScenes.Effects)?.Name);
        Assert.NotNull(c.Find(GameScenes.DefaultScene));
    }

    public static IEnumerable<object[]> EveryScene() => AllScenes.Create().Entries.Select(e => new object[] { e.Name });

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void EverySceneBuildsRunsAndHasACamera(string name)
    {
        var c = AllScenes.Create();
        var w = new World(c, new MemorySettingsStore(), 1);
        var scene = c.Find(name);
        Assert.NotNull(scene);
        // Found by name but loaded by index, so an index shared by two scenes could load the wrong
        // one.
        w.LoadSceneNow(scene.BuildIndex);
        for (int i = 0; i < 30; i++) w.Frame(1f / 60, default);
        Assert.NotNull(Camera.Main(w));
        Assert.DoesNotContain(w.Log.Lines, l => l.StartsWith("error"));
    }
}
