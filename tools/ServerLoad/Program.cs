using ServerLoad;

if (args is ["--help"] or ["-h"])
{
    Console.WriteLine(LoadOptions.Usage);
    return 0;
}
try
{
    var options = LoadOptions.Parse(args);
    return await LoadTest.Run(options);
}
catch (ArgumentException error)
{
    await Console.Error.WriteLineAsync(error.Message);
    await Console.Error.WriteLineAsync(LoadOptions.Usage);
    return 2;
}
catch (Exception error) when (error is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception)
{
    // A server that would not start or answer: the run measured nothing.
    await Console.Error.WriteLineAsync(error.Message);
    return 1;
}
