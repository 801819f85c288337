/*
 * Connects SongPackApp to the console and returns its exit code.
 */
namespace SongPack;

internal static class Program
{
    private static int Main(string[] args) => new SongPackApp(Console.Out, Console.Error).Run(args);
}
