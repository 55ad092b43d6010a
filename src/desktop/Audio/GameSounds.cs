using _Internal.Core.Bonuses;
using _Internal.Core.GameFlow;
using _Internal.Core.Gates;
using _Internal.Core.Player;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Desktop.Audio;

/// <summary>
/// The window's ear on the game: it listens to the game's moments (an item picked up, a coin home,
/// a load handed over, a level-up, a UI click, a gate that swings open) and asks for their sounds;
/// the mute switch silences them and the haptic clicks alike. Attached while the window is open;
/// every request is counted, heard or not.
/// </summary>
public sealed class GameSounds : IDisposable
{
    private readonly ISoundOutput? _output;
    private readonly DesktopHaptics? _haptics;
    private readonly int[] _requests = new int[Enum.GetValues<SoundCue>().Length];
    private readonly List<Gate> _gates = new();
    private readonly List<bool> _gateWasOpen = new();
    private readonly Action<ItemData> _onPickedUp;
    private readonly Action _onCoin;
    private readonly Action<Player, WasteFactory> _onHandedOver;
    private readonly Action<int, int, int> _onLevelUp;
    private readonly Action<UiButton> _onClicked;
    private Scene? _scene;
    private bool _gatesWatched;

    /// <param name="output">Where the sounds go; null plays nothing (no audio device).</param>
    /// <param name="haptics">The haptic clicks, muted with the sounds.</param>
    public GameSounds(ISoundOutput? output, DesktopHaptics? haptics = null)
    {
        _output = output;
        _haptics = haptics;
        _onPickedUp = _ => Request(SoundCue.Pickup);
        _onCoin = () => Request(SoundCue.Coin);
        _onHandedOver = OnHandedOver;
        _onLevelUp = (_, _, _) => Request(SoundCue.LevelUp);
        _onClicked = _ => Request(SoundCue.Button);
    }

    public bool Muted { get; private set; }

    /// <summary>True when the sounds reach an audio device.</summary>
    public bool HasOutput => _output is not null;

    /// <summary>How often a cue was asked for since the window opened, muted or not.</summary>
    public int Requests(SoundCue cue) => _requests[(int)cue];

    /// <summary>Starts listening to the scene and to the game's events.</summary>
    public void Attach(Scene scene)
    {
        Detach();
        _scene = scene;
        BaseItem.OnItemPickedUp += _onPickedUp;
        Coin.OnIncreaseMoney += _onCoin;
        WasteFactory.OnGarbageHandedOver += _onHandedOver;
        GameController.LevelIncreased += _onLevelUp;
        scene.Ui.Clicked += _onClicked;
        _gatesWatched = false;
    }

    public void Detach()
    {
        if (_scene is null)
        {
            return;
        }

        BaseItem.OnItemPickedUp -= _onPickedUp;
        Coin.OnIncreaseMoney -= _onCoin;
        WasteFactory.OnGarbageHandedOver -= _onHandedOver;
        GameController.LevelIncreased -= _onLevelUp;
        _scene.Ui.Clicked -= _onClicked;
        _scene = null;
        _gates.Clear();
        _gateWasOpen.Clear();
    }

    /// <summary>
    /// Once a frame, after the tick: a gate has no event of its own, so its flag is watched. The
    /// first call only takes note: the scene's first frame reopens the gates of the saved level,
    /// which stand open from the start and make no sound.
    /// </summary>
    public void AfterTick()
    {
        if (_scene is null)
        {
            return;
        }

        if (!_gatesWatched)
        {
            _gatesWatched = true;
            _scene.FindObjectsOfType(_gates, includeInactive: true);
            for (int i = 0; i < _gates.Count; i++)
            {
                _gateWasOpen.Add(_gates[i].IsOpened);
            }

            return;
        }

        for (int i = 0; i < _gates.Count; i++)
        {
            bool open = _gates[i].IsOpened;
            if (open && !_gateWasOpen[i])
            {
                Request(SoundCue.Gate);
            }

            _gateWasOpen[i] = open;
        }
    }

    /// <summary>Switches every sound, the haptic clicks included, off or back on; returns whether it is now muted.</summary>
    public bool ToggleMute()
    {
        Muted = !Muted;
        if (_haptics is not null)
        {
            _haptics.Muted = Muted;
        }

        return Muted;
    }

    public void Request(SoundCue cue)
    {
        _requests[(int)cue]++;
        if (!Muted)
        {
            _output?.Play(cue);
        }
    }

    public void Dispose() => Detach();

    private void OnHandedOver(Player player, WasteFactory factory)
    {
        // The boat passes the factory's circle empty too: only a load makes a sound.
        if (player.Cargo.CurrentCargoPercent != 0f)
        {
            Request(SoundCue.HandOver);
        }
    }
}
