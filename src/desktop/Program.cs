using Harbour.Desktop.Host;
using Harbour.Desktop.Platform;

namespace Harbour.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        StartupTrace.Mark("main");
        try
        {
            int code = new DesktopHost(Harbour.Game.Authoring.HarbourScene.Build, Console.Out, Console.Error).Run(args);
            StartupTrace.Mark("closed");
            return code;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Harbour Sweep stopped on an unexpected error: {e.GetType().Name}: {e.Message}");
            Console.Error.WriteLine(e.StackTrace);
            return ExitCodes.Crash;
        }
    }
}
