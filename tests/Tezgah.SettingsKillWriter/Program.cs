using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Tezgah.Engine;

// Usage: Tezgah.SettingsKillWriter PATH KEYCOUNT [SECONDS] [WRITE_DELAY_MS]
// Keeps raising every key "k000".."kNNN" (the last one with Turkish letters) by one, key after key,
// through the file store, until it is killed. After the first full round it prints "ready", then
// "round N" every 20 ms for the last full round in memory. It stops by itself after SECONDS
// (default 30) so that a test run that dies cannot leave it behind.
// A file left by a kill is whole when its keys read, in order, as some n for a prefix and n - 1 after.
// With --batch after the arguments every round is raised inside one batch left open, as a purchase
// would be at the moment a signal comes. A terminate, interrupt or hangup writes what is in memory
// (as the game's hosts do) and ends the process.
// Usage: Tezgah.SettingsKillWriter --probe PATH
// Opens the store once, as the tests' other user may: prints "saving=True|False", sets "probe" to 1,
// closes the store and prints the warnings it gave.
if (args.Length == 2 && args[0] == "--probe")
{
    var said = new StringWriter();
    var probe = new FileSettingsStore(args[1], said);
    Console.Out.WriteLine("saving=" + probe.Saving);
    probe.SetInt("probe", 1);
    probe.Dispose();
    Console.Out.Write(said.ToString());
    return 0;
}

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: PATH KEYCOUNT [SECONDS] [WRITE_DELAY_MS]");
    return 2;
}

var warnings = new StringWriter();
bool inBatch = args.Contains("--batch");
args = args.Where(a => a != "--batch").ToArray();
var delay = args.Length > 3 ? TimeSpan.FromMilliseconds(int.Parse(args[3], CultureInfo.InvariantCulture)) : FileSettingsStore.DefaultWriteDelay;
var store = new FileSettingsStore(args[0], warnings, delay);
if (!store.Saving)
{
    Console.Error.Write(warnings.ToString());
    return 1;
}
var signals = new List<PosixSignalRegistration>();
foreach (var sig in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
    signals.Add(PosixSignalRegistration.Create(sig, _ => store.WriteNow()));
if (inBatch) store.BeginBatch();
int count = int.Parse(args[1], CultureInfo.InvariantCulture);
var keys = new string[count];
for (int i = 0; i < count; i++) keys[i] = i == count - 1 ? "kğüşıöç" + i.ToString("000") : "k" + i.ToString("000");

var seconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 30;
var clock = Stopwatch.StartNew();
long lastReport = -1;
int round = store.GetInt(keys[count - 1], 0) + 1;
bool announced = false;
while (clock.Elapsed.TotalSeconds < seconds)
{
    for (int i = 0; i < count; i++) store.SetInt(keys[i], round);
    if (!announced)
    {
        Console.Out.WriteLine("ready");
        announced = true;
    }
    long tick = clock.ElapsedMilliseconds / 20;
    if (tick != lastReport)
    {
        lastReport = tick;
        Console.Out.WriteLine("round " + round.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
    round++;
    Thread.Sleep(1);
}
store.Dispose();
return 0;
