using ServerLoad;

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
