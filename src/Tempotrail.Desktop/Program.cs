using Tempotrail.Desktop.Host;

namespace Tempotrail.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out string? error);
        if (options is null)
        {
            if (string.IsNullOrEmpty(error))
            {
                Console.WriteLine(HostOptions.Usage);
                return 0;
            }

            Console.Error.WriteLine(error);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        if (options.Song is not null && options.Headless)
        {
            return HeadlessRun.Run(options);
        }

        return GameHost.Run(options);
    }
}
