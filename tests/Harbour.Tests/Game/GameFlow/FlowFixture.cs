using System.Numerics;
using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.GameFlow;

/// <summary>
/// The boat with its camera rig and input, the HUD canvas, and the game controller with the real
/// screens, on open water. Not loaded until <see cref="Load"/> or the first frame.
/// </summary>
internal sealed class FlowFixture
{
    /// <summary>A spot with no control on it, on either screen.</summary>
    public static readonly Vector2 OpenWater = new(640f, 300f);

    /// <param name="prices">The boats' prices in the shop; the content's when none are given.</param>
    public FlowFixture(SceneServices services, int[]? goals = null, bool isDebug = false, int[]? prices = null)
    {
        HarbourContent content = HarbourContent.Default;
        content.BoatPrices = prices ?? content.BoatPrices;
        Scene = new Scene(services);
        CameraBuilder.Build(Scene, smoothing: 5f);
        Boat = BoatBuilder.Build(Scene, startSpeed: 5f, rotationSpeed: 5f);
        BoatBuilder.BuildInput(Scene);
        Hud = HudBuilder.Build(Scene, new WorldAssets(content), Boat.GetComponent<global::_Internal.Core.Player.Cargo>()!);
        Controller = GameFlowBuilder.Build(Scene, goals, isDebug);
        Ui = Hud.Ui;
    }

    public Scene Scene { get; }

    public global::_Internal.Core.Player.Player Boat { get; }

    public Hud Hud { get; }

    public GameController Controller { get; }

    public UiController Ui { get; }

    public GameObject StartScreen => Ui.startScreen!;

    public GameObject GameScreen => Ui.gameScreen!;

    public GameObject ShopPopup => Ui.shopPopup!;

    public LevelView LevelView => GameScreen.GetComponentInChildren<LevelView>(includeInactive: true)!;

    public CoinsView CoinsView => GameScreen.GetComponentInChildren<CoinsView>(includeInactive: true)!;

    public string LevelText => LevelView.levelText!.text;

    public string ExpText => LevelView.expText!.text;

    public float ExpFill => LevelView.bar!.GetComponent<UiImage>()!.FillAmount;

    public string CoinsText => CoinsView.coinsText!.text;

    public void Load() => Scene.Load();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Scene.Tick(GameTest.Dt);
        }
    }

    /// <summary>Press in one frame, release in the next.</summary>
    public void Tap(Vector2? at = null)
    {
        Vector2 p = at ?? OpenWater;
        Scene.Input.SetPointer(true, p);
        Scene.Tick(GameTest.Dt);
        Scene.Input.SetPointer(false, p);
        Scene.Tick(GameTest.Dt);
    }

    /// <summary>Loads, runs the first frame (the start screen) and taps to start play.</summary>
    public void StartPlay()
    {
        Frames(1);
        Tap();
    }
}
