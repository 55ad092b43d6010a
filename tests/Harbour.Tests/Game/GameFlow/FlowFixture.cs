using System.Numerics;
using _Internal.Core.GameFlow;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.GameFlow;

/// <summary>
/// The boat with its camera rig and input, the real HUD, and the game controller, the boat at its
/// berth. Not loaded until <see cref="Load"/> or the first frame.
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
        Stage = new BoatScene(services, hud: new WorldAssets(content));
        Hud = Stage.Hud!;
        Controller = GameFlowBuilder.Build(Scene, goals, isDebug);
        Ui = Hud.Ui;
    }

    /// <summary>The boat, its rig, input and HUD, and the run loop.</summary>
    public BoatScene Stage { get; }

    public Scene Scene => Stage.Scene;

    public global::_Internal.Core.Player.Player Boat => Stage.Boat;

    public Hud Hud { get; }

    public GameController Controller { get; }

    public UiController Ui { get; }

    public GameObject StartScreen => Ui.startScreen!;

    public GameObject GameScreen => Ui.gameScreen!;

    public GameObject ShopPopup => Ui.shopPopup!;

    public LevelView LevelView => GameScreen.GetComponentInChildren<LevelView>(includeInactive: true)!;

    public CoinsView CoinsView => GameScreen.GetComponentInChildren<CoinsView>(includeInactive: true)!;

    public string LevelText => LevelView.levelText!.Text;

    public string ExpText => LevelView.expText!.Text;

    public float ExpFill => LevelView.bar!.GetComponent<UiImage>()!.FillAmount;

    public string CoinsText => CoinsView.coinsText!.Text;

    public void Load() => Scene.Load();

    public void Frames(int count) => Stage.Frames(count);

    /// <summary>Press in one frame, release in the next.</summary>
    public void Tap(Vector2? at = null) => Stage.Tap(at ?? OpenWater);

    /// <summary>Loads, runs the first frame (the start screen) and taps to start play.</summary>
    public void StartPlay()
    {
        Frames(1);
        Tap();
    }
}
