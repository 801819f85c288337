using Tempotrail.Platform;
using Tempotrail.Platform.Storage;

// One copy of the game's settings on a data folder, driven line by line from standard input:
// "add N" adds N to the key's number and saves, "quit" (or the end of input) closes the store.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: SettingsProbe <data folder> <key>");
    return 2;
}

var (folder, key) = (args[0], args[1]);
var store = SettingsStore.Open(folder, new Log());
Console.WriteLine("opened " + store.GetInt(key));
Console.WriteLine("persistent " + store.isPersistent);
Console.WriteLine("status " + store.status);
Console.WriteLine("problem " + store.problem);
Console.WriteLine("ready");
Console.Out.Flush();
while (Console.ReadLine() is { } line && line != "quit")
{
    if (line.StartsWith("add ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(4), out var amount))
    {
        store.SetInt(key, store.GetInt(key) + amount);
        Console.WriteLine("saved " + store.Save());
    }
    else
    {
        Console.WriteLine("unknown " + line);
    }
    Console.Out.Flush();
}
store.Dispose();
Console.WriteLine("closed");
return 0;
