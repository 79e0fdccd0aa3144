using System.Globalization;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;

// Saves the persistent store in a loop, with values that grow on every round, until it is killed.
// Each round n writes "round" = n, "payload" = StorePayload(n) and "check" = n, so a reader can tell a complete file from a torn one.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Korvanta.StoreWriter DATA_FOLDER");
    return 2;
}

var log = new RecordingDebugLog();
var store = new JsonFilePersistentStore(args[0], log, new SystemClock());
for (int round = 1; ; round++)
{
    store.SetInt("round", round);
    store.SetString("payload", Payload(round));
    store.SetInt("check", round);
    store.Save();
    if (log.Entries.Count > 0)
    {
        // A failed save or a file found unreadable must fail the test, not be hidden by the next round.
        Console.Error.WriteLine(string.Join(Environment.NewLine, log.Entries));
        return 1;
    }

    if (round == 1)
    {
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
    }
}

static string Payload(int round)
{
    string unit = round.ToString(CultureInfo.InvariantCulture) + ";";
    return string.Concat(Enumerable.Repeat(unit, 2000 + round * 50));
}
