using System.Diagnostics;
using System.Globalization;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;

// Saves ever larger counters into the preference store in a folder as fast as it can, until it is killed; the
// kill test reads the folder after each kill. Usage: PrefsWriter <folder> [<seconds before giving up>].
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: PrefsWriter <folder> [seconds]");
    return 2;
}

var folder = args[0];
var limit = TimeSpan.FromSeconds(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 30);
var log = new Log(new TextWriterLogSink(Console.Error));
var store = PreferenceStore.Open(folder, log);
var counter = store.GetInt("counter");
var clock = Stopwatch.StartNew();
var announced = false;

// A safety net: a test that dies before killing us must not leave us writing forever.
while (clock.Elapsed < limit)
{
    counter++;
    store.SetInt("counter", counter);
    for (var k = 0; k < 20; k++)
    {
        store.SetInt("key" + k.ToString("00", CultureInfo.InvariantCulture), counter + k);
    }

    // Big enough that a write spans several disk blocks, so a torn write would show.
    store.SetString("payload", string.Concat(Enumerable.Repeat(counter.ToString(CultureInfo.InvariantCulture) + ";", 1000)));
    store.Flush();
    if (!announced)
    {
        announced = true;
        Console.Out.WriteLine("landed " + counter.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}

return 0;
