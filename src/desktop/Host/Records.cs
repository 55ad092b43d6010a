using System.Globalization;
using _Internal.Core.Bonuses;
using _Internal.Core.GameFlow;
using _Internal.Core.GameFlow.Static;
using _Internal.Core.Player;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;

namespace Harbour.Desktop.Host;

/// <summary>
/// The player's records for the Records page: the time played (counted here, from the frames the
/// host steps while play runs and the menu is shut), items collected, loads delivered, coins
/// earned, the best single load, and the level reached against the time played.
/// </summary>
/// <remarks>
/// <para>The counts come from the game's own events, heard after every component of the scene
/// has subscribed (the scene is loaded first), so the game's handlers run as they always did and
/// these only read. They live through a start over: the level line then falls back to 1.</para>
/// <para>Kept in <c>records.json</c> in the data folder, in the save's format and by the save's
/// own writer (atomic, <c>records.json.bak</c>, a temporary file made anew), handed over only when
/// the save hands over its own values, never at any other moment: so the file holds the records
/// as they stood at the save's last write, and what came after it (the time since, items still in
/// the hold, which the save does not keep either) is not kept when the run ends. A damaged file, or a link in its place, is kept aside with one log line and the
/// records start again from zero; its backup is never read, only kept.</para>
/// <para>The chart holds at most <see cref="MaxPoints"/> points, one for each change of the level
/// (a level-up, or the level a run starts at when it differs from the last one). When it is full,
/// every second point of its older half goes, the first point kept, so memory stays the same over
/// any length of play while the newest changes stay exact.</para>
/// </remarks>
public sealed class Records : IDisposable
{
    public const string FileName = "records.json";
    public const string LogLabel = "Records";

    /// <summary>The most points the chart holds.</summary>
    public const int MaxPoints = 64;

    public const string PlayedSecondsKey = "playedSeconds";
    public const string PlayedFractionKey = "playedFraction";
    public const string ItemsKey = "itemsCollected";
    public const string LoadsKey = "loadsDelivered";
    public const string CoinsKey = "coinsEarned";
    public const string BestLoadKey = "bestLoad";
    public const string PointsKey = "points";

    private static readonly string[] _counts = [PlayedSecondsKey, ItemsKey, LoadsKey, CoinsKey, BestLoadKey, PointsKey];
    private static readonly string[] _pointSeconds = PointKeys("Seconds");
    private static readonly string[] _pointLevels = PointKeys("Level");

    private readonly FilePreferenceStore? _file;
    private readonly double[] _times = new double[MaxPoints];
    private readonly int[] _levels = new int[MaxPoints];
    private readonly Action _onSaveHandedOver;
    private readonly Action<ItemData> _onItemPickedUp;
    private readonly Action<Player, WasteFactory> _onHandedOver;
    private readonly Action _onCoin;
    private readonly Action<int, int, int, int, int, float> _onGameStart;
    private readonly Action<int, int, int> _onLevelIncreased;
    private FilePreferenceStore? _save;
    private Scene? _heard;
    private int _count;

    // The number of points last written: fewer now (thinned) leaves keys in the file to clear.
    private int _written;

    /// <summary>Records kept in memory only (a test's).</summary>
    public Records()
        : this(null)
    {
    }

    private Records(FilePreferenceStore? file)
    {
        _file = file;
        _onSaveHandedOver = WriteOut;
        _onItemPickedUp = _ => ItemsCollected++;
        _onHandedOver = OnHandedOver;
        _onCoin = () => CoinsEarned++;
        _onGameStart = (_, level, _, _, _, _) => LevelReached(level);
        _onLevelIncreased = (level, _, _) => LevelReached(level);
        if (file is not null)
        {
            Read(file);
            _written = _count;
        }
    }

    /// <summary>Reads <c>records.json</c> in <paramref name="dataDir"/>; a damaged one is kept aside with one line in <paramref name="log"/>.</summary>
    public static Records Open(string dataDir, ILog log) => Open(dataDir, log, TimeProvider.System, DiskFileSystem.Instance);

    /// <param name="time">Dates the name a damaged file is kept under.</param>
    /// <param name="files">Where the file is written (a test's disk that fails on purpose).</param>
    public static Records Open(string dataDir, ILog log, TimeProvider time, IFileSystem files) =>
        new(new FilePreferenceStore(dataDir, log, time, files, new FileStoreOptions
        {
            FileName = FileName,
            LogLabel = LogLabel,
            LoadsBackup = false,
            FollowsLinks = false,
            OwnKeys = _counts,
            Check = Problem,
        }));

    /// <summary>Seconds of play, counted by the host.</summary>
    public double SecondsPlayed { get; private set; }

    public int ItemsCollected { get; private set; }

    /// <summary>Hand-overs of a hold with something in it: those the game throws and pays out for.</summary>
    public int LoadsDelivered { get; private set; }

    public int CoinsEarned { get; private set; }

    /// <summary>The most coins one load was worth.</summary>
    public int BestLoad { get; private set; }

    /// <summary>The boats the save owns now.</summary>
    public static int BoatsOwned => Owned(GameData.Boat1) + Owned(GameData.Boat2) + Owned(GameData.Boat3) + Owned(GameData.Boat4);

    /// <summary>The chart's points, oldest first: the time played and the level (from 0) reached then.</summary>
    public int PointCount => _count;

    public (double Seconds, int Level) Point(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return (_times[index], _levels[index]);
    }

    /// <summary>Writes the records each time <paramref name="save"/> hands its values over, and no more at the one before.</summary>
    public void Follow(FilePreferenceStore save)
    {
        if (_save is not null)
        {
            _save.HandedOver -= _onSaveHandedOver;
        }

        _save = save;
        save.HandedOver += _onSaveHandedOver;
    }

    /// <summary>
    /// Hears <paramref name="scene"/>'s events from now on: the scene is loaded first, so every one
    /// of its components has subscribed before these do. Called before each frame's step; does
    /// nothing for the scene already heard.
    /// </summary>
    public void Hear(Scene scene)
    {
        if (scene == _heard)
        {
            return;
        }

        // A scene heard before has gone with its statics (a start over); leaving is harmless when it has.
        Leave();
        _heard = scene;
        scene.Load();
        BaseItem.OnItemPickedUp += _onItemPickedUp;
        WasteFactory.OnGarbageHandedOver += _onHandedOver;
        Coin.OnIncreaseMoney += _onCoin;
        GameController.OnGameStart += _onGameStart;
        GameController.LevelIncreased += _onLevelIncreased;
    }

    /// <summary>One frame of play: <paramref name="seconds"/> of real frame time added to the time played.</summary>
    public void AddPlayTime(float seconds)
    {
        if (seconds > 0f)
        {
            SecondsPlayed += seconds;
        }
    }

    /// <summary>Waits until the records handed over with the save's writes are on the disk (the end of the run, a crash); hands nothing more over.</summary>
    public void Flush() => _file?.Flush();

    /// <summary>From any thread: waits until the records handed over are on the disk; hands nothing over.</summary>
    public void WaitForHandedOver() => _file?.WaitForHandedOver();

    public void Dispose()
    {
        Leave();
        if (_save is not null)
        {
            _save.HandedOver -= _onSaveHandedOver;
            _save = null;
        }

        _file?.Dispose();
    }

    private void Leave()
    {
        BaseItem.OnItemPickedUp -= _onItemPickedUp;
        WasteFactory.OnGarbageHandedOver -= _onHandedOver;
        Coin.OnIncreaseMoney -= _onCoin;
        GameController.OnGameStart -= _onGameStart;
        GameController.LevelIncreased -= _onLevelIncreased;
        _heard = null;
    }

    private void OnHandedOver(Player player, WasteFactory factory)
    {
        // The throw's own test: an empty hold throws nothing and pays nothing.
        if (player.Cargo.CurrentCargoPercent == 0f)
        {
            return;
        }

        LoadsDelivered++;
        BestLoad = Math.Max(BestLoad, player.CurrentCargoCost);
    }

    /// <summary>A point of the chart at the time played now, unless the level is the last point's.</summary>
    internal void LevelReached(int level)
    {
        if (_count > 0 && _levels[_count - 1] == level)
        {
            return;
        }

        if (_count == MaxPoints)
        {
            Thin();
        }

        _times[_count] = SecondsPlayed;
        _levels[_count] = level;
        _count++;
    }

    /// <summary>Drops every second point of the older half, keeping the first: 64 points become 48.</summary>
    private void Thin()
    {
        int half = _count / 2;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            if (i >= half || i % 2 == 0)
            {
                _times[kept] = _times[i];
                _levels[kept] = _levels[i];
                kept++;
            }
        }

        _count = kept;
    }

    private void WriteOut()
    {
        if (_file is null)
        {
            return;
        }

        Put(_file);
        _file.EndFrame();
    }

    /// <summary>The records into the file's values; only a change makes the file's writer write.</summary>
    private void Put(FilePreferenceStore file)
    {
        if (_count < _written)
        {
            file.DeleteAll();
        }

        _written = _count;
        double whole = Math.Floor(SecondsPlayed);
        file.SetInt(PlayedSecondsKey, (int)Math.Min(whole, int.MaxValue));
        file.SetFloat(PlayedFractionKey, (float)(SecondsPlayed - whole));
        file.SetInt(ItemsKey, ItemsCollected);
        file.SetInt(LoadsKey, LoadsDelivered);
        file.SetInt(CoinsKey, CoinsEarned);
        file.SetInt(BestLoadKey, BestLoad);
        file.SetInt(PointsKey, _count);
        for (int i = 0; i < _count; i++)
        {
            file.SetInt(_pointSeconds[i], (int)Math.Min(Math.Floor(_times[i]), int.MaxValue));
            file.SetInt(_pointLevels[i], _levels[i]);
        }
    }

    private void Read(FilePreferenceStore file)
    {
        SecondsPlayed = file.GetInt(PlayedSecondsKey) + (double)file.GetFloat(PlayedFractionKey);
        ItemsCollected = file.GetInt(ItemsKey);
        LoadsDelivered = file.GetInt(LoadsKey);
        CoinsEarned = file.GetInt(CoinsKey);
        BestLoad = file.GetInt(BestLoadKey);
        _count = file.GetInt(PointsKey);
        for (int i = 0; i < _count; i++)
        {
            _times[i] = file.GetInt(_pointSeconds[i]);
            _levels[i] = file.GetInt(_pointLevels[i]);
        }
    }

    /// <summary>What makes a file that reads as JSON no records of ours, or null when it is sound.</summary>
    private static string? Problem(IPreferenceStore file)
    {
        foreach (string key in _counts)
        {
            if (!IsCount(file, key))
            {
                return $"\"{key}\" is no count";
            }
        }

        float fraction = file.GetFloat(PlayedFractionKey, float.NaN);
        if (!(fraction >= 0f && fraction < 1f))
        {
            return $"\"{PlayedFractionKey}\" is not a fraction of a second";
        }

        int count = file.GetInt(PointsKey);
        if (count > MaxPoints)
        {
            return $"more than {MaxPoints} points";
        }

        int played = file.GetInt(PlayedSecondsKey);
        int before = 0;
        for (int i = 0; i < count; i++)
        {
            if (!IsCount(file, _pointSeconds[i]) || !IsCount(file, _pointLevels[i]))
            {
                return $"point {i} is missing or not made of counts";
            }

            int at = file.GetInt(_pointSeconds[i]);
            if (at < before || at > played)
            {
                return $"point {i} is out of the order of time played";
            }

            before = at;
        }

        return null;
    }

    /// <summary>Whether <paramref name="key"/> is held as a whole number of 0 or more (not a float, not missing).</summary>
    private static bool IsCount(IPreferenceStore file, string key) =>
        file.GetInt(key, -1) == file.GetInt(key, -2) && file.GetInt(key) >= 0;

    private static int Owned(int flag) => flag != 0 ? 1 : 0;

    private static string[] PointKeys(string what)
    {
        var keys = new string[MaxPoints];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = "point" + i.ToString(CultureInfo.InvariantCulture) + what;
        }

        return keys;
    }
}
