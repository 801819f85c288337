using Tempotrail.ProgressProbe;

// One launch of the game on a data folder: start-up, one song unlocked when the wallet allows, one auto-played run
// and its result screen. Every line it prints describes only what is already on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ProgressCrashProbe <data folder>");
    return 2;
}

return new ProbeLaunch(args[0]).Run();
