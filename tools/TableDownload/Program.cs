/*
 * Runs the download on the console and returns its exit code.
 */
namespace TableDownload;

public static class Program
{
    public static int Main(string[] args) => TableDownloadCommand.Run(args, Console.Out);
}
