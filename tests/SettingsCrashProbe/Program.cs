using Tempotrail.Platform;
using Tempotrail.Platform.Storage;

// Saves a few settings, says so, and then waits to be killed, leaving one change unsaved.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SettingsCrashProbe <data folder>");
    return 2;
}

var log = new Log();
log.AddSink(new ConsoleLogSink());
#pragma warning disable CA2000 // The probe is killed while it holds the store open: it is never disposed on purpose.
var store = SettingsStore.Open(args[0], log);
#pragma warning restore CA2000
store.SetInt("bestscore7", 1234);
store.SetFloat("volume", 0.25f);
store.SetString("lastsong", "intro.mp3");
store.DeleteKey("stale");
if (!store.Save())
{
    return 1;
}
store.SetInt("unsaved", 1);
Console.WriteLine("flushed");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;
