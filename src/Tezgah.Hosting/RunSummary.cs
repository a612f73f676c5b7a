/*
 * Reads a finished run's figures from a live world at one moment and turns them into compact JSON;
 * LevelEnds is copied, so later frames leave the record as it was.
 */
using System.Text.Json;
using System.Text;
using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Hosting;

/// <summary>The figures a headless run ends with, printed as one JSON object; <see cref="Hash"/> is the end state's <see cref="StateHash"/>.</summary>
public sealed record RunSummary(string Scene, int Frames, long Steps, double SimulatedSeconds, long Money, int Nodes, IReadOnlyList<int> LevelEnds, string Hash)
{
    /// <summary>
    /// Arguments evaluate left to right, so the other figures are read before StateHash.Of lays out
    /// the UI.
    /// </summary>
    public static RunSummary Of(World world) => new(
        world.ActiveScene.Name,
        world.Time.FrameCount,
        world.Time.StepCount,
        world.Time.SimulatedSeconds,
        MoneyOf(world),
        world.CountNodes(),
        RunRecord.Of(world).LevelEnds.ToArray(),
        StateHash.Of(world).Hex);

    /// <summary>Integer part of the player's balance; 0 when the scene has no player.</summary>
    public static long MoneyOf(World world)
    {
        var k = world.FindComponent<karakterkod>();
        if (k == null) return 0;
        float m = k.parasayısı;
        // Truncation goes towards zero: 12.9 gives 12 and -2.7 gives -2. NaN and the infinities
        // give 0.
        return float.IsFinite(m) ? (long)MathF.Truncate(m) : 0;
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        // The writer buffers its output; closing this block flushes it into ms, so the bytes must
        // be read after it.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scene);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("steps", Steps);
            // Six decimals at most: 1.23456789 is written as 1.234568.
            w.WriteNumber("simulatedSeconds", Math.Round(SimulatedSeconds, 6));
            w.WriteNumber("money", Money);
            w.WriteNumber("nodes", Nodes);
            w.WriteStartArray("levelEnds");
            foreach (var i in LevelEnds) w.WriteNumberValue(i);
            w.WriteEndArray();
            w.WriteString("hash", Hash);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
