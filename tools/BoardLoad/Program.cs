using BoardLoad;

if (args is ["--help"] or ["-h"])
{
    Console.WriteLine(BoardLoadOptions.Usage);
    return 0;
}
try
{
    return await LoadRun.RunAsync(BoardLoadOptions.Parse(args));
}
catch (ArgumentException error)
{
    await Console.Error.WriteLineAsync(error.Message);
    await Console.Error.WriteLineAsync(BoardLoadOptions.Usage);
    return 2;
}
catch (Exception error) when (error is InvalidOperationException or TimeoutException or IOException or HttpRequestException)
{
    // Services or a server that would not start, or registration refused: the run measured nothing.
    await Console.Error.WriteLineAsync(error.Message);
    return 1;
}
