using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;

// Usage: Ridgeline.PrefsWriter <store path> [max writes]
// Writes k<i> = i and overwrites "last" = i, then prints "ack <i>" once both calls have returned. The crash test
// kills this process at an arbitrary moment and checks that every acknowledged value is in the file. The cap only
// stops a writer whose test died before killing it.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Ridgeline.PrefsWriter <store path> [max writes]");
    return 2;
}

var maxWrites = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1_000_000;
using var log = new DebugLog();
using var store = new SqlitePreferences(args[0], log);
if (!store.IsPersistent)
{
    Console.Error.WriteLine("store is not persistent");
    return 1;
}

var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
stdout.WriteLine("ready");
for (var i = 0; i < maxWrites; i++)
{
    store.SetInt("k" + i, i);
    store.SetInt("last", i);
    stdout.WriteLine("ack " + i);
}

return 0;
