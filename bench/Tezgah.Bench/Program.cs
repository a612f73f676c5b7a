/*
 * Looks up the first argument, ignoring case, in a table of benchmark entry points, passes the
 * remaining arguments to the match and returns its result as the exit code.
 */
using Tezgah.Bench;

// Usage: Tezgah.Bench <benchmark> [options]. Each benchmark prints its own table on stdout.
var benchmarks = new Dictionary<string, Func<string[], int>>(StringComparer.OrdinalIgnoreCase)
{
    ["physics"] = PhysicsBench.Run,
    ["shop"] = ShopBench.Run,
    ["micro"] = MicroBench.Run,
    ["runner"] = RunnerBench.Run,
    ["dynamics"] = DynamicsBench.Run,
};

if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine("usage: Tezgah.Bench <benchmark> [options]");
    Console.Error.WriteLine("benchmarks: " + string.Join(", ", benchmarks.Keys));
    // Exit code 2 means no name was given, 1 an unknown name.
    return args.Length == 0 ? 2 : 1;
}
return run(args[1..]);
