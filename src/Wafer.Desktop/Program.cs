/*
 * Turns the command line into an exit code: rejected options or no display give 2, a help request
 * gives 0, a finished run gives what DesktopApp.Run returns, and an exception out of it gives 3.
 */
using Wafer.Desktop.Hosting;

namespace Wafer.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Wafer: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        // Tested after the options, so help and usage errors are still printed on a machine
        // without a display.
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return 2;
        }
        try
        {
            int code = new DesktopApp(options).Run();
            StartupTrace.Mark("window closed, exiting");
            return code;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Wafer could not start: {e.Message}");
            Console.Error.WriteLine(e);
            StartFailure.Tell($"Wafer could not start: {e.Message}");
            return 3;
        }
    }
}
