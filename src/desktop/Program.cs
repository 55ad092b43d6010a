using Harbour.Desktop.Host;
using Harbour.Desktop.Platform;

namespace Harbour.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        try
        {
            return new DesktopHost(Harbour.Game.Authoring.HarbourScene.Build, Console.Out, Console.Error).Run(args);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Harbour Sweep stopped on an unexpected error: {e.GetType().Name}: {e.Message}");
            Console.Error.WriteLine(e.StackTrace);
            return ExitCodes.Crash;
        }
    }
}
