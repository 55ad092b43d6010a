using Harbour.Desktop.Host;
using Harbour.Desktop.Platform;
using Harbour.Engine.IO;

namespace Harbour.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        StartupTrace.Mark("main");
        try
        {
            // The console is taken up only when something is written to it.
            int code = new DesktopHost(Harbour.Game.Authoring.HarbourScene.Build, ConsoleWriter.Out, ConsoleWriter.Error).Run(args);
            StartupTrace.Mark("closed");
            return code;
        }
        catch (MissingGameFileException e)
        {
            // A broken installation, not a crash: the run's services were closed on the way out, the save written.
            ConsoleWriter.Error.WriteLine(e.Message);
            return ExitCodes.Usage;
        }
        catch (Exception e)
        {
            ConsoleWriter.Error.WriteLine($"Harbour Sweep stopped on an unexpected error: {e.GetType().Name}: {e.Message}");
            ConsoleWriter.Error.WriteLine(e.StackTrace);
            return ExitCodes.Crash;
        }
        finally
        {
            StartupTrace.Write();
        }
    }
}
