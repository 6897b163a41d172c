using System.Globalization;
using Hexpop.Platform.Storage;

// Helper for the store's crash test: writes and flushes keys in a loop and prints the number
// of each round after its flush returned, until it is killed. It carries on from the rounds a
// previous (killed) run left in the store.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Hexpop.StoreCrashWriter <data folder>");
    return 2;
}

const int MaxRounds = 20_000;
using var store = new SqliteKeyValueStore(args[0], warn: message => Console.Error.WriteLine("warning: " + message));
for (var i = store.GetInt("last", -1) + 1; i < MaxRounds; i++)
{
    var n = i.ToString(CultureInfo.InvariantCulture);
    store.SetInt("n" + n, i);
    store.SetFloat("f" + n, i + 0.25f);
    store.SetString("s" + n, "value " + n + " " + new string('x', i % 300));
    store.SetInt("last", i);
    if (!store.Flush())
    {
        Console.Error.WriteLine("flush failed at " + n);
        return 1;
    }
    Console.WriteLine(n);
}
return 0;
