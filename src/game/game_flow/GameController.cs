using System.Numerics;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Text;

namespace _Internal.Core.GameFlow;

using Player = _Internal.Core.Player.Player;

/// <summary>
/// Runs a game: loads the saved state, waits on the start screen for the first tap, then starts
/// play with the stats of the boat in use and announces it. The economy is in
/// GameController.Economy.cs, the notifications in GameController.Events.cs; the world's and the
/// shop's handlers live in files of their own beside these.
/// </summary>
public partial class GameController : Component
{
    public static GameController? Instance;

    /// <summary>Wipes the whole preference store on creation, so every launch is a first launch.</summary>
    public bool isDebug;

    /// <summary>The tutorial, inactive in the scene until it is activated here with the saved state loaded.</summary>
    public TutorManager? _tutor;

    private UiController? _ui;
    private GameStates _gameState;
    private Progression _progression = null!;
    private bool _isTimerOn;
    private float _timer;

    /// <summary>The screen controller; it registers itself here when it is created.</summary>
    public UiController? Ui
    {
        get => _ui;
        set => _ui = value;
    }

    public Progression Progression => _progression;

    public GameStates GameState => _gameState;

    /// <summary>
    /// Capacity and speed of a boat by product Id (0 to 3); any other Id has neither.
    /// </summary>
    public static (int Cargo, float Speed) BoatStats(int id) => id switch
    {
        0 => (GameData.Boat1Cargo, GameData.Boat1Speed),
        1 => (GameData.Boat2Cargo, GameData.Boat2Speed),
        2 => (GameData.Boat3Cargo, GameData.Boat3Speed),
        3 => (GameData.Boat4Cargo, GameData.Boat4Speed),
        _ => (0, 0f),
    };

    protected override void OnCreate()
    {
        if (isDebug)
        {
            Services.Preferences.DeleteAll();
        }

        _progression = GetComponent<Progression>()!;
        _gameState = GameStates.StartScreen;
        GameData.Store = Services.Preferences;
        GameData.LoadData();
        GameData.MendBoatInUse(Services.Log);
        if (GameData.Level < 0)
        {
            // Only a damaged store holds a level below 0, and the level table has no goal for
            // one: such a save starts again from the first level rather than failing at the tap.
            GameData.Level = 0;
        }

        Instance = this;
        _progression.CheckLevels(GameData.Level);
        Services.Analytics.Initialize();
        UpdatePlayerSkin();
        _tutor?.GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        SubscribeWorld();
        SubscribeShop();
    }

    protected override void OnDisable()
    {
        UnsubscribeWorld();
        UnsubscribeShop();
    }

    protected override void OnStart()
    {
        _ui!.ShowStartScreen();
    }

    protected override void OnFrame()
    {
        if (_isTimerOn)
        {
            _timer += Time.DeltaTime;
        }

        if (Scene.Input.PointerPressed && _gameState == GameStates.StartScreen)
        {
            StartPlay();
        }
    }

    /// <summary>Makes these the capacity and speed of the boat in use, saves them and tells the boat.</summary>
    public void UpdateBoatData(int newCargoAmount, float newSpeedAmount)
    {
        Log("Cargo updated");
        GameData.Cargo = newCargoAmount;
        Log("new speed: ", newSpeedAmount);
        GameData.CurrentSpeed = newSpeedAmount;
        OnBoatDataUpdated?.Invoke(GameData.Cargo, GameData.CurrentSpeed);
    }

    /// <summary>Shows the look of the boat in use on the player's boat.</summary>
    public void UpdatePlayerSkin()
    {
        Log(NumberText.Format(GameData.CurrentSkin));
        Player.Instance!.SetSkin(GameData.CurrentSkin);
    }

    /// <summary>Puts the boat at the destination's horizontal position and rotation; its height stays.</summary>
    public void MovePlayerTo(Transform destination)
    {
        Transform boat = Player.Instance!.Transform;
        Vector3 to = destination.Position;
        boat.Position = new Vector3(to.X, boat.Position.Y, to.Z);
        boat.Rotation = destination.Rotation;
    }

    // The handlers of the world's events (items, factories, coins, the ship store) and of the shop's
    // cards are subscribed and removed in the files that bring them.
    partial void SubscribeWorld();

    partial void UnsubscribeWorld();

    partial void SubscribeShop();

    partial void UnsubscribeShop();

    /// <summary>The first tap: the game screen, the boat's stats, the start announced and reported.</summary>
    private void StartPlay()
    {
        _gameState = GameStates.GameScreen;
        _ui!.ShowGameScreen();
        int level = GameData.Level;
        Log(NumberText.Format(level));

        int skin = GameData.CurrentSkin;
        (int cargo, float speed) = BoatStats(skin);
        if (skin is >= 0 and <= 3)
        {
            Log("speed " + NumberText.Format(skin + 1) + ": " + NumberText.Format(speed));
        }

        UpdateBoatData(cargo, speed);
        OnGameStart?.Invoke(GameData.Money, GameData.Level, GameData.Experience, LevelGoal(GameData.Level), cargo, speed);
        Services.Analytics.ProgressionEvent(ProgressionStatus.Start, "Level_" + NumberText.Format(GameData.Level));
        _isTimerOn = true;
    }
}
