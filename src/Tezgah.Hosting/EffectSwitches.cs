using Tezgah.Engine;

namespace Tezgah.Hosting;

/// <summary>The camera's image effects by name, switched from the command line (to measure or look at each).</summary>
public static class EffectSwitches
{
    public const string Usage = "bloom, fog and focus, comma-separated, or none";

    /// <summary>The names in a list such as "bloom,focus" ("none": empty), or null when one is not an effect's.</summary>
    public static string[]? Parse(string list)
    {
        if (list.Trim() == "none") return Array.Empty<string>();
        var names = list.Split(',', StringSplitOptions.TrimEntries);
        foreach (var n in names)
            if (n is not ("bloom" or "fog" or "focus")) return null;
        return names;
    }

    /// <summary>Turns the main camera's bloom, fog and depth of field on when named, off when not.</summary>
    public static void Apply(World world, IReadOnlyCollection<string> on)
    {
        var node = Camera.Main(world)?.Node;
        if (node == null) return;
        Switch(node.GetComponent<BloomEffect>(), on.Contains("bloom"));
        Switch(node.GetComponent<DeferredFogEffect>(), on.Contains("fog"));
        Switch(node.GetComponent<DepthOfFieldEffect>(), on.Contains("focus"));
    }

    private static void Switch(Behaviour? effect, bool on)
    {
        if (effect != null) effect.Enabled = on;
    }
}
