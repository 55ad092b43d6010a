using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;

namespace Harbour.Desktop.Host;

/// <summary>
/// A new run in place of the one in play, as a fresh launch would start it: the old save is kept
/// beside the new one under a dated name, every static of the engine and the game goes back to
/// its state at process start (the game's static instances, events and saved values live for the
/// whole process), and a new scene is built on fresh services in the same data directory.
/// </summary>
public sealed class StartOver
{
    private readonly DesktopServices _services;
    private readonly Func<SceneServices, Scene> _build;

    /// <param name="build">Builds a scene from its services, as the launch did.</param>
    public StartOver(DesktopServices services, Func<SceneServices, Scene> build)
    {
        _services = services;
        _build = build;
    }

    /// <summary>
    /// Notes every static's value as it stands before the first scene is built, so that a start
    /// over can put them back: call once, at launch, before anything of the game runs.
    /// </summary>
    public static void CaptureStatics() => ResetStatics();

    /// <summary>Ends <paramref name="old"/>'s run and returns the new run's scene; when the old save cannot be kept aside, the old run goes on.</summary>
    public Scene Begin(Scene old)
    {
        string? kept;
        try
        {
            kept = _services.StartOver(DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _services.Log.Write($"Harbour Sweep: cannot start over, the save cannot be kept aside ({e.Message}); play goes on");
            return old;
        }

        _services.Log.Write(kept is null
            ? "Harbour Sweep: starting over"
            : $"Harbour Sweep: starting over, the old save kept as {Path.GetFileName(kept)}");
        ResetStatics();
        return _build(_services.Scene);
    }

    private static void ResetStatics() => StaticState.Reset(typeof(Scene).Assembly, typeof(Harbour.Game.Authoring.HarbourScene).Assembly);
}
