using Tezgah.Engine;

// Usage: Tezgah.SettingsKillWriter PATH KEYCOUNT [SECONDS]
// Keeps raising every key "k000".."kNNN" (the last one with Turkish letters) by one, key after key,
// through the file store, until it is killed. After the first full round it prints "ready". It stops
// by itself after SECONDS (default 30) so that a test run that dies cannot leave it behind.
// A file left by a kill is whole when its keys read, in order, as some n for a prefix and n - 1 after.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: PATH KEYCOUNT");
    return 2;
}

var warnings = new StringWriter();
var store = new FileSettingsStore(args[0], warnings);
int count = int.Parse(args[1]);
var keys = new string[count];
for (int i = 0; i < count; i++) keys[i] = i == count - 1 ? "kğüşıöç" + i.ToString("000") : "k" + i.ToString("000");

var deadline = DateTime.UtcNow.AddSeconds(args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 30);
int round = store.GetInt(keys[count - 1], 0) + 1;
bool announced = false;
while (DateTime.UtcNow < deadline)
{
    for (int i = 0; i < count; i++) store.SetInt(keys[i], round);
    if (warnings.GetStringBuilder().Length > 0)
    {
        Console.Error.Write(warnings.ToString());
        return 1;
    }
    if (!announced)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
    round++;
}
return 0;
