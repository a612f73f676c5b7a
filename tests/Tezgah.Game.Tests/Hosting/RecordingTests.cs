/*
 * Checks that a recorded run plays back to the same state, and that a file which is damaged,
 * altered, cut short or from another build is reported for what it is. Most tests record a short
 * headless bot run through the same command functions the player uses, then replay the file, or
 * first rewrite it chunk by chunk with a reader and a writer. A recording holds the input of each
 * frame and a state hash at intervals, and a replay feeds in the input and compares the hashes.
 * Exit status 0 stands for a match, 1 for a departure or a failed run, 2 for a file that cannot be
 * used in full.
 */
using System.Diagnostics;
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Hosting;

public sealed class RecordingTests : IDisposable
{
    private static readonly SceneCatalog Scenes = AllScenes.Create();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tezgah-rec-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own folder, and Dispose
    /// removes it with whatever the case wrote.
    /// </summary>
    public RecordingTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); }

    /// <summary>
    /// This method hides System.IO.File inside the class, which is why file calls here are written
    /// with their full name.
    /// </summary>
    private string File(string name) => Path.Combine(_dir, name);

    /// <summary>The headless command as the player runs it; returns its status, stdout and stderr.</summary>
    private static (int Exit, string Out, string Err) Command(SceneCatalog scenes, params string[] args)
    {
        // Arguments that do not parse fail the test right here, so refusals are tested by calling
        // LaunchOptions.Parse directly. A repin path is looked at first, then a replay path, and
        // anything else is a plain headless run.
        var parsed = LaunchOptions.Parse(args, scenes);
        Assert.True(parsed.IsOk, parsed.Error);
        var o = parsed.Options;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = o.RepinPath != null ? ReplayCommand.Repin(o.RepinPath, scenes, stdout, stderr)
            : o.ReplayPath != null ? ReplayCommand.Main(o, scenes, stdout, stderr)
            : HeadlessHost.Main(o, scenes, stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    private static ReplayOutcome Replay(string path, SceneCatalog? scenes = null)
    {
        var player = ReplayCommand.Open(path, scenes ?? Scenes, new MemorySettingsStore(), TextWriter.Null, out var failed);
        // Open returns null and fills in failed when the file cannot be played, so callers get an
        // outcome either way and need not tell the two apart.
        return player?.Run() ?? failed!;
    }

    /// <summary>
    /// A headless run prints a JSON object on stdout, and its "hash" property is the end hash the
    /// replay reports.
    /// </summary>
    private static string HashOf(string json) => System.Text.Json.JsonDocument.Parse(json).RootElement.GetProperty("hash").GetString()!;

    [Theory]
    [InlineData("fans", 900)]
    [InlineData("laundry", 1500)]
    [InlineData("runner", 900)]
    public void A_recorded_bot_run_replays_to_the_same_hash_and_recording_changes_nothing(string scene, int frames)
    {
        var path = File(scene + ".tzrec");
        var recorded = Command(Scenes, "--headless", "--autoplay", "--scene", scene, "--frames", frames.ToString(), "--record", path);
        var plain = Command(Scenes, "--headless", "--autoplay", "--scene", scene, "--frames", frames.ToString());
        Assert.Equal(0, recorded.Exit);
        // The two runs differ only in --record, so equal output, end hash included, shows that
        // recording does not disturb the game.
        Assert.Equal(plain.Out, recorded.Out);

        var r = Command(Scenes, "--replay", path);
        Assert.Equal(0, r.Exit);
        // 900 frames are reported as 15 seconds, 1500 as 25. The seed is 1 because none was given.
        Assert.Equal($"the replay matches: {scene}, seed 1, {frames / 60} seconds ({frames} frames), end hash {HashOf(plain.Out)}\n", r.Out);
    }

    [Fact]
    public void A_replay_in_a_host_that_lays_the_ui_out_between_frames_compares_where_the_recorder_did()
    {
        // The window draws between frames, and drawing lays the UI out (it moves UI nodes); a second's
        // hash is the state right after its last frame, as the recorder took it.
        var path = File("laundry.tzrec");
        Assert.Equal(0, Command(Scenes, "--headless", "--autoplay", "--scene", "laundry", "--frames", "600", "--record", path).Exit);
        // Opened directly and not through Replay, because the test needs to act between single
        // steps.
        var player = ReplayCommand.Open(path, Scenes, new MemorySettingsStore(), TextWriter.Null, out var failed);
        Assert.Null(failed);
        while (player!.Step()) player.World.Ui.Layout();
        Assert.True(player.Outcome!.Matches, player.Outcome.Line);
    }

    [Fact]
    public void Every_kind_of_input_survives_the_file_bit_for_bit()
    {
        // The fixed seed repeats the same frames on each run, so a failure can be reproduced.
        var rng = new Random(7);
        var frames = new List<RecordedFrame>();
        // Kept across the loop and changed in at most one respect per turn, as real input is.
        // Rolls 10 and 11 match no case, so unchanged frames occur too.
        var f = new RecordedFrame { Dt = 1f / 60f, Screen = new Vector2(1280, 720) };
        for (int i = 0; i < 3000; i++)
        {
            switch (rng.Next(12))
            {
                case 0: f.Dt = (float)(rng.NextDouble() * 0.25 + 1e-4); break;
                case 1: f.Input.Pointer = new Vector2(rng.Next(-50, 3000), rng.Next(-50, 2000)); break;
                case 2: f.Input.Pointer = new Vector2((float)rng.NextDouble() * 1920f, -(float)rng.NextDouble()); break;
                // Negative zero equals zero under == but has other bits, so it would slip through
                // a plain comparison.
                case 3: f.Input.Pointer = new Vector2(-0f, 0f); break;
                case 4: f.Input.LeftHeld = !f.Input.LeftHeld; break;
                case 5: f.Input.RightHeld = rng.Next(2) == 0; break;
                // Toggles one of 64 keys. The 1UL matters: an int shifted by 40 wraps to a shift
                // by 8 and would hit the wrong key.
                case 6: f.Input.KeysHeld ^= 1UL << rng.Next(64); break;
                case 7: f.Input.PadButtons ^= 1u << rng.Next(32); break;
                case 8: f.Input.Stick = new Vector2((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1); break;
                case 9: f.Screen = new Vector2(rng.Next(480, 3840), rng.Next(320, 2160)); break;
            }
            var g = f;
            // Drawn afresh for each frame, so a menu choice does not carry over to the next one as
            // held input does.
            g.Choice = rng.Next(40) == 0 ? PauseChoice.Settings : rng.Next(40) == 0 ? PauseChoice.SceneMenu : PauseChoice.None;
            frames.Add(g);
        }
        var header = new RecordingHeader { Scene = "laundry", SceneIndex = 1, Seed = -5, Drawn = true, Window = true, Screen = new Vector2(1920, 1080) };
        // A name with letters outside ASCII and the smallest int test the text encoding and the
        // number range of the settings.
        header.Settings["parasayısıı"] = 1234;
        header.Settings["a"] = int.MinValue;
        var ms = new MemoryStream();
        var states = new List<StateHash>();
        using (var w = new RecordingWriter(ms, header, ownStream: false))
        {
            for (int i = 0; i < frames.Count; i++)
            {
                w.Frame(frames[i]);
                // A mark follows each 97th frame, which makes 30 marks over 2910 frames and leaves
                // the last 90 for the end chunk. Chunks therefore need not be 60 frames long for
                // the format to hold.
                if (i % 97 == 96)
                {
                    var s = new StateHash((ulong)i * 31, ~(ulong)i, i * 0.5f, (ulong)i << 20, i);
                    states.Add(s);
                    w.Mark(s);
                }
            }
            var end = new StateHash(1, 2, -0f, 3, 4);
            states.Add(end);
            // End comes before the writer is disposed and closes the file with how the run ended;
            // the error text again has a letter outside ASCII.
            w.End(end, RecordingEnd.Error, "InvalidOperationException: çay bitti");
        }

        var r = new RecordingReader(ms.ToArray());
        Assert.Equal(header.Seed, r.Header.Seed);
        Assert.Equal(header.Settings, r.Header.Settings);
        Assert.Equal((header.Drawn, header.Window, header.DebugKeys, header.Screen, header.Build), (r.Header.Drawn, r.Header.Window, r.Header.DebugKeys, r.Header.Screen, r.Header.Build));
        var read = new List<RecordedFrame>();
        var readStates = new List<StateHash>();
        RecordedChunk? c, last = null;
        // Next gives null once the end chunk has been read. Chunk borders are dropped here, since
        // only the joined frames have to equal what was written.
        while ((c = r.Next()) != null)
        {
            read.AddRange(c.Frames);
            readStates.Add(c.State);
            last = c;
        }
        Assert.Equal(frames.Count, read.Count);
        for (int i = 0; i < frames.Count; i++)
        {
            var (a, b) = (frames[i], read[i]);
            // Step time and pointer are compared by their bits, so that -0 read back as 0 counts
            // as a loss; the other fields use ordinary equality.
            Assert.True(Bits(a.Dt) == Bits(b.Dt) && Bits(a.Input.Pointer.X) == Bits(b.Input.Pointer.X) && Bits(a.Input.Pointer.Y) == Bits(b.Input.Pointer.Y)
                && a.Input.LeftHeld == b.Input.LeftHeld && a.Input.RightHeld == b.Input.RightHeld && a.Input.KeysHeld == b.Input.KeysHeld
                && a.Input.PadButtons == b.Input.PadButtons && a.Input.Stick == b.Input.Stick && a.Screen == b.Screen && a.Choice == b.Choice,
                $"frame {i} reads back as another");
        }
        Assert.Equal(states, readStates);
        Assert.Equal(RecordingEnd.Error, last!.Ending);
        Assert.Equal("InvalidOperationException: çay bitti", last.Error);
    }

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    private byte[] SmallRecording()
    {
        var path = File("small.tzrec");
        // 200 frames make three full seconds of 60 and 20 frames more, which the second and frame
        // numbers expected by the tests rely on.
        Assert.Equal(0, Command(Scenes, "--headless", "--autoplay", "--scene", "fans", "--frames", "200", "--record", path).Exit);
        return System.IO.File.ReadAllBytes(path);
    }

    private static void ReadAll(byte[] data)
    {
        var r = new RecordingReader(data);
        // Walks to the last chunk, because a fault further in shows up only when that chunk is
        // read and not when the reader is built.
        while (r.Next() != null) { }
    }

    [Fact]
    public void Every_cut_and_every_changed_byte_is_refused_with_a_reason()
    {
        var data = SmallRecording();
        // The untouched file must read without an error first; otherwise the refusals below would
        // prove nothing.
        ReadAll(data);
        // Tries each shorter length, from no bytes at all to one byte missing.
        for (int n = 0; n < data.Length; n++)
        {
            var e = Assert.Throws<RecordingError>(() => ReadAll(data[..n]));
            Assert.False(string.IsNullOrWhiteSpace(e.Message));
        }
        for (int i = 0; i < data.Length; i++)
        {
            var altered = (byte[])data.Clone();
            // Flips a single bit, moving through the positions: byte 0 has bit 0 changed, byte 9
            // has bit 1.
            altered[i] ^= (byte)(1 << (i % 8));
            Assert.Throws<RecordingError>(() => ReadAll(altered));
        }
        // One surplus byte after a complete recording is refused as well.
        Assert.Throws<RecordingError>(() => ReadAll([.. data, 0]));
    }

    public static TheoryData<string, string, int> BadFiles => new()
    {
        // what is done to a good recording, what the closing line says, exit status
        { "cut", "is cut off after second 2 (frame 120): the end chunk is missing; the 2 seconds before it replay and match", 2 },
        { "flip", "fails its checksum: the file is damaged or was altered", 2 },
        { "text", "it is not a recording of this game", 2 },
        { "version", "it is a recording of format version 9; this game reads version 1", 2 },
        { "empty", "it is not a recording of this game", 2 },
        { "missing", "does not exist", 2 },
        { "folder", "is a folder, not a recording", 2 },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_a_clear_error_with_status_2(string fault, string said, int exit)
    {
        var data = SmallRecording();
        var path = File("bad.tzrec");
        // "missing" has no case here: the file is simply never written.
        switch (fault)
        {
            case "cut":
                // Cut inside the third second's chunk: the first two are whole.
                int whole = PrefixOfSeconds(data, 2);
                // Five bytes of the third second remain, so its chunk is begun but not whole, and
                // the two before it can still be replayed.
                System.IO.File.WriteAllBytes(path, data[..(whole + 5)]);
                break;
            case "flip": data[data.Length - 30] ^= 0x10; System.IO.File.WriteAllBytes(path, data); break;
            case "text": System.IO.File.WriteAllText(path, "{\"scene\":\"fans\"}"); break;
            // Byte 8 holds the format version. The message has to name version 9, so the version
            // is judged before any talk of damage.
            case "version": data[8] = 9; System.IO.File.WriteAllBytes(path, data); break;
            case "empty": System.IO.File.WriteAllBytes(path, []); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        var result = Command(Scenes, "--replay", path);
        Assert.Equal(exit, result.Exit);
        // The closing error goes to stdout, where the replay's verdict is printed too, and must be
        // its only line.
        Assert.StartsWith("error: " + path + ": ", result.Out);
        Assert.Contains(said, result.Out);
        Assert.Single(result.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // The length of the file's magic, header and first n second chunks.
    private static int PrefixOfSeconds(byte[] data, int n)
    {
        // Starts behind the magic and the one version byte.
        int pos = RecordingFormat.Magic.Length + 1;
        // Passes n + 1 chunks, because the header is stored as a chunk before the seconds: for n =
        // 2 those are the header, second 1 and second 2.
        for (int k = 0; k <= n; k++)
        {
            pos++;
            int len = 0, shift = 0;
            byte b;
            // The length comes in groups of seven bits, lowest first, and a set high bit means
            // another byte follows. The bytes AC 02 give 2C + (2 << 7) = 44 + 256 = 300.
            do { b = data[pos++]; len |= (b & 0x7F) << shift; shift += 7; } while ((b & 0x80) != 0);
            // Steps over the content and the four bytes that follow it in each chunk.
            pos += len + 4;
        }
        return pos;
    }

    [Fact]
    public void A_recording_whose_input_was_changed_departs_at_the_first_second_after_the_change_and_names_what_differs()
    {
        var data = SmallRecording();
        var r = new RecordingReader(data);
        var path = File("changed.tzrec");
        // Going through the writer gives a file that is sound in itself, so the replay gets past
        // the reading checks and reaches the comparison of states.
        using (var w = new RecordingWriter(new FileStream(path, FileMode.Create), r.Header))
        {
            // Counts frames across chunks from zero, so 130 lies in the third second, frames 120
            // to 179.
            int i = 0;
            RecordedChunk? c;
            while ((c = r.Next()) != null)
            {
                foreach (var frame in c.Frames)
                {
                    var f = frame;
                    // One frame of steering in the third second.
                    if (i++ == 130) f.Input.SetKey(Key.A, !f.Input.Key(Key.A));
                    w.Frame(f);
                }
                // The old states are copied unchanged beside the altered input. That contradiction
                // is what the replay finds, at the next mark after the change, frame 180.
                if (c.IsEnd) w.End(c.State, c.Ending, c.Error); else w.Mark(c.State);
            }
        }
        var outcome = Replay(path);
        Assert.Equal(1, outcome.Exit);
        Assert.StartsWith("the replay departs at second 3 (frame 180): the node poses differ first", outcome.Line);
    }

    [Fact]
    public void A_file_from_another_build_says_so_and_replays_as_far_as_it_matches()
    {
        var data = SmallRecording();
        var r = new RecordingReader(data);
        // Must be set before the writer is given the header, which then goes into the new file.
        r.Header.Build = "Release-0000000000000000";
        var path = File("other.tzrec");
        using (var w = new RecordingWriter(new FileStream(path, FileMode.Create), r.Header))
        {
            RecordedChunk? c;
            while ((c = r.Next()) != null)
            {
                foreach (var f in c.Frames) w.Frame(f);
                if (c.IsEnd) w.End(c.State, c.Ending, c.Error); else w.Mark(c.State);
            }
        }
        var result = Command(Scenes, "--replay", path);
        // Another build only brings a notice on stderr. The verdict still rests on the hashes,
        // which match here since the behaviour is the same.
        Assert.Equal(0, result.Exit);
        Assert.Contains($"was recorded by build Release-0000000000000000; this is build {RecordingFormat.Build}: it replays as far as it matches", result.Err);
        Assert.StartsWith("the replay matches: fans", result.Out);
    }

    /// <summary>Throws from its update at the frame it is told: a fault to record.</summary>
    private sealed class Bomb : Behaviour
    {
        public const int At = 100;
        public bool Armed;
        protected override void Update()
        {
            // The world's own frame count decides, so the throw comes at the same frame in the
            // recording and in the replay.
            if (Armed && World.Time.FrameCount == At) throw new InvalidOperationException("the bomb went off");
        }
    }

    private static SceneCatalog WithBomb(bool armed)
    {
        // Makes a new catalog each time, so the extra scene does not get into the one the other
        // tests share.
        var scenes = AllScenes.Create();
        var sandbox = scenes.Find("sandbox")!;
        return scenes.Add("bomb", w =>
        {
            sandbox.Build(w);
            // The same scene either way; only the fault is mended.
            new Node(w, "bomb").AddComponent(new Bomb { Armed = armed });
        });
    }

    [Fact]
    public void An_unhandled_error_leaves_the_recording_ending_at_the_failing_frame_and_the_replay_meets_it_there()
    {
        var path = File("bomb.tzrec");
        var run = Command(WithBomb(true), "--headless", "--autoplay", "--scene", "bomb", "--frames", "600", "--record", path);
        // 600 frames are asked for, but the run stops at frame 100 with status 1, and the file
        // must still be closed properly.
        Assert.Equal(1, run.Exit);
        Assert.Contains("error: the game failed at frame 100: InvalidOperationException: the bomb went off", run.Err);
        Assert.Contains($"the recording {path} ends at that frame", run.Err);

        var r = RecordingReader.Open(path);
        RecordedChunk? c, last = null;
        while ((c = r.Next()) != null) last = c;
        // Frame 100 lies between two marks, so the end chunk carries the 40 frames after second 1,
        // along with the error's type and message.
        Assert.Equal((100L, RecordingEnd.Error, "InvalidOperationException: the bomb went off"), (last!.FramesSoFar, last.Ending, last.Error));

        var again = Replay(path, WithBomb(true));
        // Meeting the recorded error again at the same frame counts as a match, hence status 0.
        Assert.Equal(0, again.Exit);
        Assert.Contains("it ends with the recorded error at frame 100", again.Line);
        // With the bomb unarmed the scene runs past the recorded failure, and that is a departure,
        // status 1.
        var fixedBuild = Replay(path, WithBomb(false));
        Assert.Equal(1, fixedBuild.Exit);
        Assert.Contains("at frame 100: the recording fails there", fixedBuild.Line);
    }

    [Fact]
    public void A_replay_starts_the_given_settings_file_from_the_recorded_start_and_keeps_what_it_held()
    {
        var start = File("start.json");
        System.IO.File.WriteAllText(start, "{\"parasayısıı\": 500, \"sesacikmi\": 0}");
        var path = File("laundry.tzrec");
        Assert.Equal(0, Command(Scenes, "--headless", "--autoplay", "--scene", "laundry", "--frames", "600", "--record", path, "--settings", start).Exit);
        Dictionary<string, int> ended;
        // The recording run used this file as its settings, so what it holds now is the end state
        // the replay has to reach. The copy outlives the store, which is disposed at once.
        using (var s = new FileSettingsStore(start, TextWriter.Null)) ended = new Dictionary<string, int>(s.Snapshot());

        var target = File("target.json");
        // Starts with another amount and a key the recording does not know. The replay has to set
        // both aside, or the final comparison would find 999999 or "odd".
        System.IO.File.WriteAllText(target, "{\"parasayısıı\": 999999, \"odd\": 3}");
        var result = Command(Scenes, "--replay", path, "--settings", target);
        Assert.Equal(0, result.Exit);
        Assert.StartsWith("the replay matches: laundry", result.Out);
        using (var s = new FileSettingsStore(target, TextWriter.Null))
            Assert.Equal(ended, new Dictionary<string, int>(s.Snapshot()));
        // Exactly one backup may appear, and it must hold the old content, so the user's values
        // are not lost to the replay.
        var kept = Assert.Single(Directory.GetFiles(_dir, "target.json.before-replay-*"));
        Assert.Contains("999999", System.IO.File.ReadAllText(kept));
        Assert.Contains("what it held is kept as " + kept, result.Err);
    }

    [Fact]
    public async Task A_killed_recording_run_leaves_a_prefix_that_replays()
    {
        var path = File("killed.tzrec");
        // Runs the game as a process of its own, because it must be killed from outside. The frame
        // count is far too high to be reached while the test waits.
        using var p = Process.Start(GameProcess.StartInfo("--headless", "--autoplay", "--scene", "fans", "--frames", "100000000", "--record", path))!;
        // Both outputs are read and thrown away; if nobody drained them, a full pipe could stall
        // the game and the file would cease to grow.
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        try
        {
            var clock = Stopwatch.StartNew();
            // Waits by file size, so that there is something to replay however fast the machine
            // is. Thirty seconds without reaching it, or an early exit, fails the test.
            while (!System.IO.File.Exists(path) || new FileInfo(path).Length < 3000)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the recording did not grow");
                Assert.False(p.HasExited, "the game stopped by itself");
                await Task.Delay(20);
            }
        }
        finally
        {
            // In the finally block, so a failed check does not leave the endless run behind.
            // Waiting for the exit ensures that the process no longer writes when the file is
            // read.
            if (!p.HasExited) p.Kill();
            await p.WaitForExitAsync();
        }
        var outcome = Replay(path);
        Assert.Equal(2, outcome.Exit);
        // The moment of the kill varies, so the count is not fixed; the back-reference \1 demands
        // instead that all the whole seconds before the cut were replayed and matched.
        Assert.Matches(@"it is cut off after second (\d+) \(frame \d+\): the end chunk is missing; the \1 seconds before it replay and match$", outcome.Line);
    }

    public static TheoryData<string[], string> BadCommands => new()
    {
        { new[] { "--watch" }, "--watch plays a recording back: it needs --replay FILE" },
        { new[] { "--replay", "x.tzrec", "--record", "y.tzrec" }, "cannot record one" },
        { new[] { "--replay", "x.tzrec", "--autoplay" }, "cannot be used with --autoplay" },
        { new[] { "--replay", "x.tzrec", "--watch", "--headless" }, "cannot be used with --headless" },
        { new[] { "--record", "/no/such/folder/x.tzrec" }, "--record: the folder /no/such/folder does not exist" },
        { new[] { "--replay" }, "--replay needs a value" },
        { new[] { "--record", "" }, "--record needs a path" },
    };

    [Theory]
    [MemberData(nameof(BadCommands))]
    public void Replay_options_that_cannot_go_together_are_refused(string[] args, string said)
    {
        // The recordings named in the rows need not exist, since the expected messages concern how
        // the options combine or a missing folder or value.
        var r = LaunchOptions.Parse(args, Scenes);
        Assert.False(r.IsOk);
        Assert.Equal(LaunchOptions.UsageExitCode, r.ExitCode);
        Assert.Contains(said, r.Error);
    }

    [Fact]
    public void Repin_writes_this_builds_hashes_and_keeps_the_input()
    {
        var data = SmallRecording();
        var r = new RecordingReader(data);
        var path = File("stale.tzrec");
        var frames = new List<RecordedFrame>();
        using (var w = new RecordingWriter(new FileStream(path, FileMode.Create), r.Header))
        {
            RecordedChunk? c;
            while ((c = r.Next()) != null)
            {
                frames.AddRange(c.Frames);
                foreach (var f in c.Frames) w.Frame(f);
                // Hashes of some other behaviour: the replay departs at once.
                var stale = c.State with { Balance = c.State.Balance + 1 };
                // Frames and ending go over unchanged and only the states are off by one in the
                // balance, so the input is still good.
                if (c.IsEnd) w.End(stale, c.Ending, c.Error); else w.Mark(stale);
            }
        }
        // The first mark is already wrong, so the departure shows at frame 60, the earliest point
        // of comparison.
        Assert.StartsWith("the replay departs at second 1 (frame 60): the balance differs first", Replay(path).Line);
        // Repin is given the folder and not a file. The small recording lies there as well, so the
        // output is searched for the line of this one.
        var repin = Command(Scenes, "--repin", _dir);
        Assert.Equal(0, repin.Exit);
        Assert.Contains($"{path}: re-pinned 3 seconds (200 frames), end hash", repin.Out);
        Assert.Equal(0, Replay(path).Exit);
        var back = RecordingReader.Open(path);
        var again = new List<RecordedFrame>();
        RecordedChunk? k;
        while ((k = back.Next()) != null) again.AddRange(k.Frames);
        // New hashes may be written, but the input has to come back frame for frame, or the file
        // would record a different run.
        Assert.Equal(frames, again);
        // No working file may stay behind beside the recording.
        Assert.Empty(Directory.GetFiles(_dir, "*.repin-*"));
    }
}
