using Harbour.Engine.Scenes;
using Harbour.Engine.Testing;

namespace Harbour.Tests.Game;

/// <summary>
/// Base of the game tests: statics of the game (instances, events, saved state) are put back to
/// their process-start state before each test, and game tests never run in parallel.
/// </summary>
[Collection(GameCollection.Name)]
public abstract class GameTest
{
    public const float Dt = 1f / 64;

    protected GameTest()
    {
        StaticState.Reset(typeof(global::_Internal.Core.Player.Player).Assembly);
        Services = new TestServices();
    }

    protected TestServices Services { get; set; }

    /// <summary>Steps <paramref name="scene"/> <paramref name="frames"/> frames of <paramref name="dt"/> seconds: the one run loop of the game tests.</summary>
    internal static void Run(Scene scene, int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++)
        {
            scene.Tick(dt);
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
