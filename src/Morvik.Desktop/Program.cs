/*
 * Parses the command line, lets a startup check refuse the run, then hands over to the game host,
 * whose result becomes the exit code.
 */
namespace Morvik.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"Morvik.Desktop: {e.Message}");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        // Comes before the startup check, so help prints even where that check would refuse.
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        // Null means no refusal, and the run goes on.
        if (StartupCheck.Check(options) is { } refusal)
        {
            Console.Error.WriteLine($"Morvik.Desktop: {refusal.Message}");
            return refusal.ExitCode;
        }
        return GameHost.Run(options);
    }
}
