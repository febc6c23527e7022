using System.Globalization;
using Coachline.Platform.Engine;

// Writes a burst of preferences, one key per frame, reporting each frame whose writes the store accepted.
// The tests kill this process part-way through and check what the file holds.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Coachline.StoreProbe FILE COUNT");
    return 2;
}
var log = new DiagnosticLog();
using var store = PreferenceStore.Open(args[0], log, new SystemClock());
var count = int.Parse(args[1], CultureInfo.InvariantCulture);
var engine = new GameEngine(new EngineOptions { Device = new SystemDevice(log), Prefs = store, Log = log });
var padding = new string('x', 2000);
for (var i = 0; i < count; i++)
{
    store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), i);
    store.SetString("s" + i.ToString(CultureInfo.InvariantCulture), padding + i.ToString(CultureInfo.InvariantCulture));
    engine.Frame(1f / 60f);
    Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
return 0;
