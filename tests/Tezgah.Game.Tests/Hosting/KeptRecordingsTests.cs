using Tezgah.Engine;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Hosting;

/// <summary>
/// Recordings of real play kept in tests/recordings, replayed as the player's input: each must match
/// its hashes second by second and still end as it did. How they were made, and when re-pinning them
/// is right, is in the README (Recordings as tests).
/// </summary>
public class KeptRecordingsTests
{
    public const string RepinCommand = "dotnet run --project src/Tezgah.Desktop -- --repin tests/recordings";

    private static string Folder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tezgah.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "tests", "recordings");
    }

    // file → what its play reached, checked on the replayed world
    public static TheoryData<string, string> Kept => new()
    {
        { "laundry-first-ten-minutes.tzrec", "a zone opened or an upgrade bought" },
        { "runner-won.tzrec", "the runner level ended" },
        { "runner-lost.tzrec", "the lose screen shows" },
        { "untangle-solved.tzrec", "the untangle puzzle ended" },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void A_kept_recording_replays_to_its_hashes_and_ends_as_its_play_did(string file, string reached)
    {
        var path = Path.Combine(Folder(), file);
        var player = ReplayCommand.Open(path, AllScenes.Create(), new MemorySettingsStore(), TextWriter.Null, out var failed);
        Assert.True(player != null, failed?.Line);
        var outcome = player.Run();
        Assert.True(outcome.Matches,
            $"{outcome.Line}. If a change that is meant to change the game's behaviour did this, re-pin the recordings with `{RepinCommand}` " +
            "and say so in the commit; if nothing was meant to change, the change broke the replay (README: Recordings as tests).");
        var w = player.World;
        var record = RunRecord.Of(w);
        bool ok = reached switch
        {
            "a zone opened or an upgrade bought" => record.Events.Any(e => e.Kind is RunEventKind.Zone or RunEventKind.Upgrade),
            "the runner level ended" => record.LevelEnds.Contains(Tezgah.Game.Scenes.GameScenes.Runner),
            "the lose screen shows" => w.Find("losekanvas") != null && !record.LevelEnds.Contains(Tezgah.Game.Scenes.GameScenes.Runner),
            "the untangle puzzle ended" => record.LevelEnds.Contains(AllScenes.Untangle),
            _ => false,
        };
        Assert.True(ok, $"{file}: the recorded input no longer gets as far ({reached}); the game changed under it: record it again as the README says (Recordings as tests)");
    }
}
