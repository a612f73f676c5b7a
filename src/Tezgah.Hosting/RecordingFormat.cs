using System.Numerics;
using System.Reflection;
using System.Text;
using Tezgah.Engine;

namespace Tezgah.Hosting;

/// <summary>
/// A recording of a run: where it started (scene, seed, settings, build, window size) and every
/// world frame's time step and input, with the state's hash at every second of play and at the end.
///
/// Layout, version 1 (all integers little-endian; "varint" is 7 bits a byte, low first; "zigzag"
/// a signed varint):
///   magic "TZGREC\r\n", version byte 1, then chunks: kind byte, payload length varint, payload,
///   CRC-32 of kind and payload. Chunk H (first, once): build, scene name, build index, seed
///   (zigzag), flags (1 drawn, 2 debug keys, 4 recorded in the window), window width and height
///   (float32), the settings (count, then key and zigzag value, keys in ordinal order). Chunk S
///   (one per second of play) and chunk E (the last): frame count varint, the frames, then the state:
///   frames so far, live nodes, tree hash u64, pose hash u64, balance float32, settings hash u64;
///   E adds how the run ended (0 quit, 1 kept while running, 2 an unhandled error) and the error text.
///   A frame is a flags byte and what changed since the frame before it: 0x01 time step float32,
///   0x02 pointer moved by whole pixels (zigzag dx, dy), 0x04 pointer float32 x, y, 0x08 mouse
///   buttons byte, 0x10 keys (varint of the bits that flipped), 0x20 gamepad (varint of the buttons
///   that flipped, stick float32 x, y), 0x40 window size float32 w, h, 0x80 a pause-menu choice byte
///   carried out before the frame. A flags byte of 0 stands for the frame before it again, followed by
///   a varint count of further repeats.
/// Strings are UTF-8 with a varint length. Chunks are written and flushed as the run goes, so a run
/// that is killed leaves every second up to the last one whole.
/// </summary>
public static class RecordingFormat
{
    public const int Version = 1;
    public static ReadOnlySpan<byte> Magic => "TZGREC\r\n"u8;
    public const byte Header = (byte)'H', Second = (byte)'S', End = (byte)'E';

    internal const byte FDt = 0x01, FPointerStep = 0x02, FPointerExact = 0x04, FButtons = 0x08, FKeys = 0x10, FPad = 0x20, FScreen = 0x40, FEvent = 0x80;
    internal const int MaxString = 4096, MaxSettings = 100_000, MaxFramesPerChunk = 1_000_000;

    /// <summary>What identifies this build: configuration and a hash of the game's assemblies (same code, same build).</summary>
    public static string Build { get; } = MakeBuild();

    private static string MakeBuild()
    {
        var h = new StateHash.Mix();
        foreach (var t in new[] { typeof(World), typeof(Tezgah.Game.Shop.karakterkod), typeof(Tezgah.Prototypes.Course.FansScene), typeof(RecordingFormat) })
            foreach (var b in t.Assembly.ManifestModule.ModuleVersionId.ToByteArray()) h.Add(b);
        var config = typeof(RecordingFormat).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "?";
        return $"{config}-{h.Result:x16}";
    }

    internal static uint Crc32(byte kind, ReadOnlySpan<byte> payload)
    {
        uint c = Step(0xFFFFFFFFu, kind);
        foreach (var b in payload) c = Step(c, b);
        return ~c;

        static uint Step(uint c, byte b)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (0u - (c & 1)));
            return c;
        }
    }
}

/// <summary>How a recording ends.</summary>
public enum RecordingEnd : byte { Quit = 0, Kept = 1, Error = 2 }

/// <summary>Where a recording starts.</summary>
public sealed class RecordingHeader
{
    public string Build = RecordingFormat.Build;
    public string Scene = "";
    public int SceneIndex;
    public int Seed = 1;
    public bool Drawn;
    public bool DebugKeys;
    public bool Window;
    public Vector2 Screen = new(1280, 720);
    public SortedDictionary<string, int> Settings = new(StringComparer.Ordinal);

    public static RecordingHeader For(World world, bool window)
    {
        var h = new RecordingHeader
        {
            Scene = world.ActiveScene.Name,
            SceneIndex = world.ActiveScene.BuildIndex,
            Seed = world.Seed,
            Drawn = !world.Undrawn,
            DebugKeys = world.DebugKeys,
            Window = window,
            Screen = world.Input.ScreenSize,
        };
        foreach (var kv in world.Settings.Snapshot()) h.Settings[kv.Key] = kv.Value;
        return h;
    }
}

/// <summary>One world frame as recorded: its time step, its input, the window size and a pause-menu choice carried out before it.</summary>
public struct RecordedFrame
{
    public float Dt;
    public RawInput Input;
    public Vector2 Screen;
    public PauseChoice Choice;
}

/// <summary>A chunk as read: its frames and the state the run had after them.</summary>
public sealed class RecordedChunk
{
    public byte Kind;
    public readonly List<RecordedFrame> Frames = new();
    /// <summary>Frames from the start of the recording to the end of this chunk.</summary>
    public long FramesSoFar;
    public StateHash State;
    public RecordingEnd Ending;
    public string Error = "";
    public bool IsEnd => Kind == RecordingFormat.End;
}

/// <summary>
/// Writes a recording as the run goes: frames are encoded into a buffer, and each second (or the
/// end) goes out as one chunk and is flushed, so a killed run leaves a readable prefix.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    private readonly Stream _out;
    private readonly bool _own;
    private readonly MemoryStream _frames = new();
    private int _pendingFrames;
    private long _framesSoFar;
    private RecordedFrame _prev;
    private int _repeats;      // frames equal to _prev not yet written
    private bool _ended;

    public RecordingWriter(Stream output, RecordingHeader header, bool ownStream = true)
    {
        _out = output;
        _own = ownStream;
        _out.Write(RecordingFormat.Magic);
        _out.WriteByte(RecordingFormat.Version);
        var p = new MemoryStream();
        Bin.String(p, header.Build);
        Bin.String(p, header.Scene);
        Bin.UVar(p, (ulong)header.SceneIndex);
        Bin.SVar(p, header.Seed);
        Bin.UVar(p, (header.Drawn ? 1UL : 0) | (header.DebugKeys ? 2UL : 0) | (header.Window ? 4UL : 0));
        Bin.F32(p, header.Screen.X);
        Bin.F32(p, header.Screen.Y);
        Bin.UVar(p, (ulong)header.Settings.Count);
        foreach (var kv in header.Settings)
        {
            Bin.String(p, kv.Key);
            Bin.SVar(p, kv.Value);
        }
        Chunk(RecordingFormat.Header, p);
        _prev.Screen = header.Screen;
        _prev.Dt = float.NaN;   // the first frame always states its step
    }

    /// <summary>Frames written so far, those waiting for the next chunk included.</summary>
    public long Frames => _framesSoFar + _pendingFrames;

    /// <summary>Adds a frame before the world runs it (so a frame that fails is in the file).</summary>
    public void Frame(in RecordedFrame f)
    {
        if (_ended) return;
        var prev = _prev;
        byte flags = 0;
        if (BitConverter.SingleToUInt32Bits(f.Dt) != BitConverter.SingleToUInt32Bits(prev.Dt)) flags |= RecordingFormat.FDt;
        bool moved = BitConverter.SingleToUInt32Bits(f.Input.Pointer.X) != BitConverter.SingleToUInt32Bits(prev.Input.Pointer.X)
            || BitConverter.SingleToUInt32Bits(f.Input.Pointer.Y) != BitConverter.SingleToUInt32Bits(prev.Input.Pointer.Y);
        if (moved) flags |= Whole(f.Input.Pointer) && Whole(prev.Input.Pointer) ? RecordingFormat.FPointerStep : RecordingFormat.FPointerExact;
        if (f.Input.LeftHeld != prev.Input.LeftHeld || f.Input.RightHeld != prev.Input.RightHeld) flags |= RecordingFormat.FButtons;
        if (f.Input.KeysHeld != prev.Input.KeysHeld) flags |= RecordingFormat.FKeys;
        if (f.Input.PadButtons != prev.Input.PadButtons || !SameBits(f.Input.Stick, prev.Input.Stick)) flags |= RecordingFormat.FPad;
        if (!SameBits(f.Screen, prev.Screen)) flags |= RecordingFormat.FScreen;
        if (f.Choice != PauseChoice.None) flags |= RecordingFormat.FEvent;

        if (flags == 0)
        {
            _repeats++;
            _pendingFrames++;
            return;
        }
        FlushRepeats();
        var s = _frames;
        s.WriteByte(flags);
        if ((flags & RecordingFormat.FDt) != 0) Bin.F32(s, f.Dt);
        if ((flags & RecordingFormat.FPointerStep) != 0)
        {
            Bin.SVar(s, (long)f.Input.Pointer.X - (long)prev.Input.Pointer.X);
            Bin.SVar(s, (long)f.Input.Pointer.Y - (long)prev.Input.Pointer.Y);
        }
        if ((flags & RecordingFormat.FPointerExact) != 0)
        {
            Bin.F32(s, f.Input.Pointer.X);
            Bin.F32(s, f.Input.Pointer.Y);
        }
        if ((flags & RecordingFormat.FButtons) != 0) s.WriteByte((byte)((f.Input.LeftHeld ? 1 : 0) | (f.Input.RightHeld ? 2 : 0)));
        if ((flags & RecordingFormat.FKeys) != 0) Bin.UVar(s, f.Input.KeysHeld ^ prev.Input.KeysHeld);
        if ((flags & RecordingFormat.FPad) != 0)
        {
            Bin.UVar(s, f.Input.PadButtons ^ prev.Input.PadButtons);
            Bin.F32(s, f.Input.Stick.X);
            Bin.F32(s, f.Input.Stick.Y);
        }
        if ((flags & RecordingFormat.FScreen) != 0)
        {
            Bin.F32(s, f.Screen.X);
            Bin.F32(s, f.Screen.Y);
        }
        if ((flags & RecordingFormat.FEvent) != 0) s.WriteByte((byte)f.Choice);
        _prev = f;
        _prev.Choice = PauseChoice.None;
        _pendingFrames++;
    }

    private void FlushRepeats()
    {
        if (_repeats == 0) return;
        _frames.WriteByte(0);
        Bin.UVar(_frames, (ulong)(_repeats - 1));
        _repeats = 0;
    }

    private static bool Whole(Vector2 p) => MathF.Abs(p.X) < 1e7f && MathF.Abs(p.Y) < 1e7f && p.X == MathF.Round(p.X) && p.Y == MathF.Round(p.Y)
        && !(p.X == 0 && float.IsNegative(p.X)) && !(p.Y == 0 && float.IsNegative(p.Y));

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X) && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y);

    /// <summary>Ends a second of play: the frames since the last mark and the state now go out as one chunk.</summary>
    public void Mark(StateHash state)
    {
        if (_ended) return;
        Chunk(RecordingFormat.Second, FramesAndState(state));
        _framesSoFar += _pendingFrames;
        _pendingFrames = 0;
        _frames.SetLength(0);
    }

    /// <summary>The last chunk: the frames since the last mark, the state, how the run ended.</summary>
    public void End(StateHash state, RecordingEnd how, string error = "")
    {
        if (_ended) return;
        var p = FramesAndState(state);
        p.WriteByte((byte)how);
        Bin.String(p, Clip(error));
        Chunk(RecordingFormat.End, p);
        _framesSoFar += _pendingFrames;
        _pendingFrames = 0;
        _ended = true;
    }

    /// <summary>A copy of the recording so far with an end chunk for the state now (the run goes on being recorded).</summary>
    public byte[] Snapshot(StateHash state, RecordingEnd how, string error = "")
    {
        if (!_out.CanSeek || !_out.CanRead) throw new InvalidOperationException("the recording's stream cannot be read back");
        var p = FramesAndState(state);
        p.WriteByte((byte)how);
        Bin.String(p, Clip(error));
        var end = new MemoryStream();
        Chunk(end, RecordingFormat.End, p);
        _out.Flush();
        long length = _out.Length;
        var copy = new byte[length + end.Length];
        _out.Position = 0;
        _out.ReadExactly(copy, 0, (int)length);
        _out.Position = length;
        end.Position = 0;
        end.ReadExactly(copy, (int)length, (int)end.Length);
        return copy;
    }

    // At most three bytes a character in UTF-8: a thousand always fit the reader's bound.
    private static string Clip(string error) => error.Length > 1000 ? error[..1000] : error;

    /// <summary>Bytes written to the output so far.</summary>
    public long Length => _out.Length;

    private MemoryStream FramesAndState(StateHash state)
    {
        var p = new MemoryStream();
        Bin.UVar(p, (ulong)_pendingFrames);
        if (_repeats > 0)
        {
            // A run of repeats ends with the chunk: the next chunk starts its own.
            _frames.WriteByte(0);
            Bin.UVar(_frames, (ulong)(_repeats - 1));
            _repeats = 0;
        }
        _frames.Position = 0;
        _frames.CopyTo(p);
        Bin.UVar(p, (ulong)(_framesSoFar + _pendingFrames));
        Bin.UVar(p, (ulong)state.Nodes);
        Bin.U64(p, state.Tree);
        Bin.U64(p, state.Poses);
        Bin.F32(p, state.Balance);
        Bin.U64(p, state.Settings);
        return p;
    }

    private void Chunk(byte kind, MemoryStream payload)
    {
        Chunk(_out, kind, payload);
        _out.Flush();
    }

    private static void Chunk(Stream to, byte kind, MemoryStream payload)
    {
        var bytes = payload.GetBuffer().AsSpan(0, (int)payload.Length);
        to.WriteByte(kind);
        Span<byte> len = stackalloc byte[10];
        to.Write(len[..Bin.UVar(len, (ulong)bytes.Length)]);
        to.Write(bytes);
        Span<byte> crc = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(crc, RecordingFormat.Crc32(kind, bytes));
        to.Write(crc);
    }

    public void Dispose()
    {
        if (_own) _out.Dispose();
    }
}

/// <summary>A recording that cannot be read: what is wrong, in words.</summary>
public sealed class RecordingError : Exception
{
    public RecordingError(string message) : base(message) { }
}

/// <summary>
/// Reads a recording chunk by chunk. Every fault of the file (not a recording, another version, a
/// checksum that fails, a cut-off chunk, contents out of range) is a <see cref="RecordingError"/>
/// raised where it is met, so the chunks before it can still be replayed.
/// </summary>
public sealed class RecordingReader
{
    private readonly byte[] _data;
    private int _pos;
    private RecordedFrame _prev;
    private long _framesSoFar;
    private int _seconds;

    public RecordingHeader Header { get; }
    /// <summary>Whole seconds read so far.</summary>
    public int Seconds => _seconds;
    public long FramesSoFar => _framesSoFar;
    public bool Ended { get; private set; }

    public const long MaxFileBytes = 512L << 20;

    public static RecordingReader Open(string path)
    {
        byte[] data;
        try
        {
            if (Directory.Exists(path)) throw new RecordingError($"{path} is a folder, not a recording");
            var info = new FileInfo(path);
            if (!info.Exists) throw new RecordingError($"{path} does not exist");
            if (info.Length > MaxFileBytes) throw new RecordingError($"{path} is larger than a recording can be ({info.Length} bytes)");
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordingError($"{path} cannot be read: {e.Message}");
        }
        return new RecordingReader(data);
    }

    public RecordingReader(byte[] data)
    {
        _data = data;
        var magic = RecordingFormat.Magic;
        if (data.Length < magic.Length + 1 || !data.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new RecordingError("it is not a recording of this game (its first bytes are not \"TZGREC\")");
        int version = data[magic.Length];
        if (version != RecordingFormat.Version)
            throw new RecordingError($"it is a recording of format version {version}; this game reads version {RecordingFormat.Version}");
        _pos = magic.Length + 1;
        var (kind, p) = NextRaw() ?? throw new RecordingError("it ends before its header");
        if (kind != RecordingFormat.Header) throw new RecordingError("it does not start with its header");
        var h = new RecordingHeader();
        try
        {
            h.Build = p.String();
            h.Scene = p.String();
            h.SceneIndex = (int)p.UVar(int.MaxValue);
            h.Seed = (int)p.SVar(int.MinValue, int.MaxValue);
            ulong flags = p.UVar(7);
            h.Drawn = (flags & 1) != 0;
            h.DebugKeys = (flags & 2) != 0;
            h.Window = (flags & 4) != 0;
            h.Screen = new Vector2(p.F32(), p.F32());
            int n = (int)p.UVar(RecordingFormat.MaxSettings);
            for (int i = 0; i < n; i++)
            {
                var key = p.String();
                h.Settings[key] = (int)p.SVar(int.MinValue, int.MaxValue);
            }
            p.Done();
        }
        catch (RecordingError e) { throw new RecordingError("its header is malformed: " + e.Message); }
        Header = h;
        _prev.Screen = h.Screen;
        _prev.Dt = float.NaN;
    }

    /// <summary>The next chunk of frames, or null at the end of the file after the end chunk.</summary>
    public RecordedChunk? Next()
    {
        if (Ended)
        {
            if (_pos < _data.Length) throw new RecordingError($"it goes on after its end chunk ({_data.Length - _pos} bytes more)");
            return null;
        }
        var raw = NextRaw();
        if (raw == null)
            throw new RecordingError($"it is cut off after second {_seconds} (frame {_framesSoFar}): the end chunk is missing");
        var (kind, p) = raw.Value;
        if (kind != RecordingFormat.Second && kind != RecordingFormat.End)
            throw new RecordingError($"after second {_seconds} it holds a chunk of an unknown kind ({kind})");
        var c = new RecordedChunk { Kind = kind };
        try
        {
            int count = (int)p.UVar(RecordingFormat.MaxFramesPerChunk);
            while (c.Frames.Count < count)
            {
                byte flags = p.Byte();
                if (flags == 0)
                {
                    if (!(_prev.Dt > 0f)) throw new RecordingError("it repeats a frame before the first one");
                    ulong more = p.UVar((ulong)(count - c.Frames.Count - 1));
                    var same = _prev;
                    for (ulong k = 0; k <= more; k++) c.Frames.Add(same);
                    continue;
                }
                var f = _prev;
                if ((flags & RecordingFormat.FDt) != 0) f.Dt = p.F32();
                if ((flags & RecordingFormat.FPointerStep) != 0 && (flags & RecordingFormat.FPointerExact) != 0)
                    throw new RecordingError("a frame moves the pointer twice");
                if ((flags & RecordingFormat.FPointerStep) != 0)
                    f.Input.Pointer = new Vector2(f.Input.Pointer.X + p.SVar(-1 << 26, 1 << 26), f.Input.Pointer.Y + p.SVar(-1 << 26, 1 << 26));
                if ((flags & RecordingFormat.FPointerExact) != 0) f.Input.Pointer = new Vector2(p.F32(), p.F32());
                if ((flags & RecordingFormat.FButtons) != 0)
                {
                    byte b = p.Byte();
                    if (b > 3) throw new RecordingError("a frame holds mouse buttons that do not exist");
                    f.Input.LeftHeld = (b & 1) != 0;
                    f.Input.RightHeld = (b & 2) != 0;
                }
                if ((flags & RecordingFormat.FKeys) != 0) f.Input.KeysHeld ^= p.UVar(ulong.MaxValue);
                if ((flags & RecordingFormat.FPad) != 0)
                {
                    f.Input.PadButtons ^= (uint)p.UVar(uint.MaxValue);
                    f.Input.Stick = new Vector2(p.F32(), p.F32());
                }
                if ((flags & RecordingFormat.FScreen) != 0) f.Screen = new Vector2(p.F32(), p.F32());
                f.Choice = PauseChoice.None;
                var stored = f;
                if ((flags & RecordingFormat.FEvent) != 0)
                {
                    byte e = p.Byte();
                    if (e is not ((byte)PauseChoice.Settings or (byte)PauseChoice.SceneMenu))
                        throw new RecordingError($"a frame holds a pause-menu choice that does not exist ({e})");
                    f.Choice = (PauseChoice)e;
                }
                if (!(f.Dt > 0f && f.Dt <= 10f)) throw new RecordingError($"a frame steps {f.Dt} s");
                c.Frames.Add(f);
                _prev = stored;
            }
            long so = (long)p.UVar(long.MaxValue);
            if (so != _framesSoFar + count) throw new RecordingError($"it counts {so} frames where {_framesSoFar + count} were read");
            int nodes = (int)p.UVar(int.MaxValue);
            ulong tree = p.U64(), poses = p.U64();
            float balance = p.F32();
            ulong settings = p.U64();
            c.State = new StateHash(tree, poses, balance, settings, nodes);
            c.FramesSoFar = so;
            if (kind == RecordingFormat.End)
            {
                byte how = p.Byte();
                if (how > (byte)RecordingEnd.Error) throw new RecordingError($"it ends in a way that does not exist ({how})");
                c.Ending = (RecordingEnd)how;
                c.Error = p.String();
            }
            p.Done();
        }
        catch (RecordingError e) { throw new RecordingError($"the chunk after second {_seconds} is malformed: {e.Message}"); }
        _framesSoFar = c.FramesSoFar;
        if (kind == RecordingFormat.End) Ended = true;
        else _seconds++;
        return c;
    }

    private (byte Kind, Payload P)? NextRaw()
    {
        if (_pos >= _data.Length) return null;
        int at = _pos;
        byte kind = _data[at++];
        ulong len = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (at >= _data.Length) return null;
            if (shift > 28) throw new RecordingError($"the chunk after second {_seconds} has a length that cannot be");
            byte b = _data[at++];
            len |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (len > (ulong)(_data.Length - at)) return null;
        int end = at + (int)len;
        if (end + 4 > _data.Length) return null;
        var payload = new ReadOnlySpan<byte>(_data, at, (int)len);
        uint crc = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(_data.AsSpan(end, 4));
        if (crc != RecordingFormat.Crc32(kind, payload))
            throw new RecordingError(at == RecordingFormat.Magic.Length + 2 || _pos == RecordingFormat.Magic.Length + 1
                ? "its header fails its checksum: the file is damaged or was altered"
                : $"the chunk after second {_seconds} fails its checksum: the file is damaged or was altered");
        _pos = end + 4;
        return (kind, new Payload(_data, at, end));
    }

    /// <summary>A cursor over one chunk's payload: every read checks the bounds.</summary>
    private sealed class Payload
    {
        private readonly byte[] _d;
        private int _p;
        private readonly int _end;
        public Payload(byte[] d, int from, int to) { _d = d; _p = from; _end = to; }

        public byte Byte() => _p < _end ? _d[_p++] : throw new RecordingError("it ends early");

        public ulong UVar(ulong max)
        {
            ulong v = 0;
            for (int shift = 0; ; shift += 7)
            {
                if (shift > 63) throw new RecordingError("a number is too long");
                byte b = Byte();
                v |= (ulong)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
            }
            if (v > max) throw new RecordingError($"a number is out of range ({v})");
            return v;
        }

        public long SVar(long min, long max)
        {
            ulong z = UVar(ulong.MaxValue);
            long v = (long)(z >> 1) ^ -(long)(z & 1);
            if (v < min || v > max) throw new RecordingError($"a number is out of range ({v})");
            return v;
        }

        public float F32()
        {
            if (_end - _p < 4) throw new RecordingError("it ends early");
            float f = System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(_d.AsSpan(_p, 4));
            _p += 4;
            return f;
        }

        public ulong U64()
        {
            if (_end - _p < 8) throw new RecordingError("it ends early");
            ulong v = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(_d.AsSpan(_p, 8));
            _p += 8;
            return v;
        }

        public string String()
        {
            int n = (int)UVar(RecordingFormat.MaxString);
            if (_end - _p < n) throw new RecordingError("it ends early");
            try
            {
                var s = new UTF8Encoding(false, true).GetString(_d, _p, n);
                _p += n;
                return s;
            }
            catch (ArgumentException) { throw new RecordingError("a text is not UTF-8"); }
        }

        public void Done()
        {
            if (_p != _end) throw new RecordingError($"{_end - _p} bytes are left over");
        }
    }
}

/// <summary>Little-endian writes of the format's primitives.</summary>
internal static class Bin
{
    public static int UVar(Span<byte> into, ulong v)
    {
        int n = 0;
        while (v >= 0x80)
        {
            into[n++] = (byte)(v | 0x80);
            v >>= 7;
        }
        into[n++] = (byte)v;
        return n;
    }

    public static void UVar(Stream s, ulong v)
    {
        Span<byte> b = stackalloc byte[10];
        s.Write(b[..UVar(b, v)]);
    }

    public static void SVar(Stream s, long v) => UVar(s, (ulong)((v << 1) ^ (v >> 63)));

    public static void F32(Stream s, float f)
    {
        Span<byte> b = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(b, f);
        s.Write(b);
    }

    public static void U64(Stream s, ulong v)
    {
        Span<byte> b = stackalloc byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(b, v);
        s.Write(b);
    }

    public static void String(Stream s, string v)
    {
        var bytes = Encoding.UTF8.GetBytes(v);
        UVar(s, (ulong)bytes.Length);
        s.Write(bytes);
    }
}
