/*
 * Checks that the state hash is repeatable, harmless to take and sensitive to change. Bot plays a
 * scene in this process with the automatic player, and its final hash is compared with separate
 * processes or with a second run that is hashed each frame. The last test alters one part of a
 * world at a time and expects both a new value and a message naming that part.
 */
using System.Numerics;
using System.Text.Json;
using Tezgah.Engine;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Hosting;

public class StateHashTests
{
    /// <summary>
    /// Runs one frame at a time so that the callback sees the world after each; Finish is left to
    /// the caller.
    /// </summary>
    private static HeadlessHost Bot(string scene, int frames, Action<World>? everyFrame = null)
    {
        var scenes = AllScenes.Create();
        var host = new HeadlessHost(scenes, new MemorySettingsStore(), 1, scenes.Find(scene)!);
        host.Player = AutoPlayers.For(host.World);
        for (int i = 0; i < frames; i++)
        {
            host.Run(1);
            everyFrame?.Invoke(host.World);
        }
        return host;
    }

    /// <summary>
    /// The whole text must be one JSON document, so any extra output makes the parse throw.
    /// </summary>
    private static string HashOf(string json) => JsonDocument.Parse(json).RootElement.GetProperty("hash").GetString()!;

    // The solver scenes used to part between processes (contacts solved in the order of a table laid
    // out by the runtime's per-process hash seed); the farm is the longest-lived shop.
    [Theory]
    [InlineData("fans", 1200)]
    [InlineData("sandbox", 1200)]
    [InlineData("farm", 1200)]
    public async Task Two_processes_and_this_one_end_the_same_bot_run_with_the_same_hash(string scene, int frames)
    {
        // No seed is given here, so the match with Bot, which uses 1, rests on the launch default.
        var args = new[] { "--headless", "--autoplay", "--scene", scene, "--frames", frames.ToString() };
        var runs = await Task.WhenAll(GameProcess.Run(args), GameProcess.Run(args));
        foreach (var r in runs) Assert.True(r.Exit == 0, r.Err);
        var here = Bot(scene, frames).Finish();
        Assert.Equal(HashOf(runs[0].Out), HashOf(runs[1].Out));
        Assert.Equal(here.Hash, HashOf(runs[0].Out));
        // Sixteen lower-case hex digits, that is 64 bits with leading zeros kept.
        Assert.Matches("^[0-9a-f]{16}$", here.Hash);
    }

    [Fact]
    public void Taking_the_hash_every_frame_changes_nothing_in_the_run()
    {
        // Reading every world pose fills pose caches early; the solver and the colliders must not notice.
        var quiet = Bot("fans", 600).Finish();
        var read = Bot("fans", 600, w => StateHash.Of(w)).Finish();
        Assert.Equal(quiet.Hash, read.Hash);
    }

    /// <summary>
    /// Pairs each change with words its message must contain. Renaming and deactivating leave the
    /// node count alone, hence "the same number"; removal alters it.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "pose", "the node poses differ" },
        { "name", "the node tree differs first: the same number" },
        { "active", "the node tree differs first: the same number" },
        { "removed", "live nodes recorded" },
        { "balance", "the balance differs" },
        { "setting", "the stored settings differ" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_part_of_the_state_moves_the_hash_and_is_named_when_it_differs(string change, string named)
    {
        var scenes = AllScenes.Create();
        var host = new HeadlessHost(scenes, new MemorySettingsStore(), 1, scenes.Find("laundry")!);
        host.Run(5);
        var w = host.World;
        var before = StateHash.Of(w);
        // Hashing twice without a frame between must agree, or the later difference would prove
        // nothing.
        Assert.Equal(before, StateHash.Of(w));
        var player = w.FindComponent<karakterkod>()!;
        var node = player.Node;
        switch (change)
        {
            // The smallest move there is: one step of the float.
            case "pose": node.Position = new Vector3(MathF.BitIncrement(node.Position.X), node.Position.Y, node.Position.Z); break;
            case "name": node.Name += "x"; break;
            case "active": node.SetActive(!node.ActiveSelf); break;
            // Needs the player's node to have at least one child.
            case "removed": Node.Destroy(node.GetChild(node.ChildCount - 1)); break;
            case "balance": player.parasayısı += 1; break;
            case "setting": w.Settings.SetInt("replaytest", 1); break;
        }
        var after = StateHash.Of(w);
        Assert.NotEqual(before.Value, after.Value);
        var said = before.FirstDifference(after);
        Assert.NotNull(said);
        Assert.Contains(named, said);
        // Null means no difference, so a state compared with itself must give null.
        Assert.Null(after.FirstDifference(after));
    }
}
