using Harbour.Engine.Services;
using Harbour.Engine.Text;

namespace _Internal.Core.GameFlow.Static;

/// <summary>
/// Everything the game remembers between launches, one value per preference key of the same name.
/// Loaded once by the game controller; after that every change of any value writes all 22 values
/// back at once, so the store never holds a half-saved state of the game.
/// </summary>
public static class GameData
{
    private static int _money;
    private static int _experience;
    private static int _cargo;
    private static int _level;
    private static int _boat1 = 1;
    private static int _boat2;
    private static int _boat3;
    private static int _boat4;
    private static float _boat1Speed = 5f;
    private static float _boat2Speed = 8f;
    private static float _boat3Speed = 9f;
    private static float _boat4Speed = 10f;
    private static int _boat1Cargo = 4;
    private static int _boat2Cargo = 8;
    private static int _boat3Cargo = 12;
    private static int _boat4Cargo = 16;
    private static int _boat1UpgradeCost = 10;
    private static int _boat2UpgradeCost = 25;
    private static int _boat3UpgradeCost = 100;
    private static int _boat4UpgradeCost = 250;
    private static int _currentSkin;
    private static float _currentSpeed = 5f;

    /// <summary>The saved state knows four boats, 1 to 4; their product Ids are 0 to 3.</summary>
    private const int BoatCount = 4;

    /// <summary>
    /// The saved values in load and save order: key (the property's name), type, missing-key value
    /// and the field. The missing-key values are the initial values but for CurrentSpeed (0, not 5).
    /// </summary>
    private static readonly ISavedValue[] _saved =
    {
        Int("Money", 0, () => ref _money),
        Int("Cargo", 0, () => ref _cargo),
        Int("Experience", 0, () => ref _experience),
        Int("Level", 0, () => ref _level),
        Int("Boat1", 1, () => ref _boat1),
        Int("Boat2", 0, () => ref _boat2),
        Int("Boat3", 0, () => ref _boat3),
        Int("Boat4", 0, () => ref _boat4),
        Float("Boat1Speed", 5f, () => ref _boat1Speed),
        Float("Boat2Speed", 8f, () => ref _boat2Speed),
        Float("Boat3Speed", 9f, () => ref _boat3Speed),
        Float("Boat4Speed", 10f, () => ref _boat4Speed),
        Int("Boat1Cargo", 4, () => ref _boat1Cargo),
        Int("Boat2Cargo", 8, () => ref _boat2Cargo),
        Int("Boat3Cargo", 12, () => ref _boat3Cargo),
        Int("Boat4Cargo", 16, () => ref _boat4Cargo),
        Int("Boat1UpgradeCost", 10, () => ref _boat1UpgradeCost),
        Int("Boat2UpgradeCost", 25, () => ref _boat2UpgradeCost),
        Int("Boat3UpgradeCost", 100, () => ref _boat3UpgradeCost),
        Int("Boat4UpgradeCost", 250, () => ref _boat4UpgradeCost),
        Int("CurrentSkin", 0, () => ref _currentSkin),
        Float("CurrentSpeed", 0f, () => ref _currentSpeed),
    };

    private delegate ref T FieldRef<T>();

    /// <summary>The store the values live in. The game controller hands over its scene's store before it loads.</summary>
    public static IPreferenceStore? Store { get; set; }

    public static int Money
    {
        get => _money;
        set
        {
            _money = value;
            SaveData();
        }
    }

    public static int Experience
    {
        get => _experience;
        set
        {
            _experience = value;
            SaveData();
        }
    }

    public static int Cargo
    {
        get => _cargo;
        set
        {
            _cargo = value;
            SaveData();
        }
    }

    /// <summary>Raising the level starts its experience from 0; the one save then writes both.</summary>
    public static int Level
    {
        get => _level;
        set
        {
            if (value > _level)
            {
                _experience = 0;
            }

            _level = value;
            SaveData();
        }
    }

    public static int Boat1
    {
        get => _boat1;
        set
        {
            _boat1 = value;
            SaveData();
        }
    }

    public static int Boat2
    {
        get => _boat2;
        set
        {
            _boat2 = value;
            SaveData();
        }
    }

    public static int Boat3
    {
        get => _boat3;
        set
        {
            _boat3 = value;
            SaveData();
        }
    }

    public static int Boat4
    {
        get => _boat4;
        set
        {
            _boat4 = value;
            SaveData();
        }
    }

    public static float Boat1Speed
    {
        get => _boat1Speed;
        set
        {
            _boat1Speed = value;
            SaveData();
        }
    }

    public static float Boat2Speed
    {
        get => _boat2Speed;
        set
        {
            _boat2Speed = value;
            SaveData();
        }
    }

    public static float Boat3Speed
    {
        get => _boat3Speed;
        set
        {
            _boat3Speed = value;
            SaveData();
        }
    }

    public static float Boat4Speed
    {
        get => _boat4Speed;
        set
        {
            _boat4Speed = value;
            SaveData();
        }
    }

    public static int Boat1Cargo
    {
        get => _boat1Cargo;
        set
        {
            _boat1Cargo = value;
            SaveData();
        }
    }

    public static int Boat2Cargo
    {
        get => _boat2Cargo;
        set
        {
            _boat2Cargo = value;
            SaveData();
        }
    }

    public static int Boat3Cargo
    {
        get => _boat3Cargo;
        set
        {
            _boat3Cargo = value;
            SaveData();
        }
    }

    public static int Boat4Cargo
    {
        get => _boat4Cargo;
        set
        {
            _boat4Cargo = value;
            SaveData();
        }
    }

    public static int Boat1UpgradeCost
    {
        get => _boat1UpgradeCost;
        set
        {
            _boat1UpgradeCost = value;
            SaveData();
        }
    }

    public static int Boat2UpgradeCost
    {
        get => _boat2UpgradeCost;
        set
        {
            _boat2UpgradeCost = value;
            SaveData();
        }
    }

    public static int Boat3UpgradeCost
    {
        get => _boat3UpgradeCost;
        set
        {
            _boat3UpgradeCost = value;
            SaveData();
        }
    }

    public static int Boat4UpgradeCost
    {
        get => _boat4UpgradeCost;
        set
        {
            _boat4UpgradeCost = value;
            SaveData();
        }
    }

    /// <summary>Product Id (0 to 3) of the boat in use.</summary>
    public static int CurrentSkin
    {
        get => _currentSkin;
        set
        {
            _currentSkin = value;
            SaveData();
        }
    }

    public static float CurrentSpeed
    {
        get => _currentSpeed;
        set
        {
            _currentSpeed = value;
            SaveData();
        }
    }

    /// <summary>
    /// Reads every key that the store has into its value; a missing key is written with its
    /// missing-key value while the value keeps what it holds (its initial value on a first launch).
    /// </summary>
    public static void LoadData()
    {
        IPreferenceStore store = RequireStore();
        foreach (ISavedValue saved in _saved)
        {
            saved.Load(store);
        }
    }

    /// <summary>
    /// The slowest speed of the boat in use that a save may hold: the boats start at 5 and their
    /// upgrades only add, and a boat at half a unit a second still reaches the factory with a load.
    /// </summary>
    public const float MinBoatSpeed = 0.5f;

    /// <summary>
    /// The fastest speed of the boat in use that a save may hold, far above what upgrades reach: each
    /// adds 0.2 at a price that grows by 5 to 50 coins, so a million units a second is five million
    /// upgrades away, and the money to pay for them is more than a save can hold. There is no limit
    /// on upgrades: this only bounds what a load takes as a speed.
    /// </summary>
    public const float MaxBoatSpeed = 1e6f;

    /// <summary>
    /// Puts back the three loaded values that would leave the player stuck for good: a boat in use
    /// that is no boat (<see cref="CurrentSkin"/> outside 0 to 3), or whose speed is not a number
    /// from <see cref="MinBoatSpeed"/> to <see cref="MaxBoatSpeed"/> (it never gets anywhere, or
    /// flies past everything), or whose capacity is below 1 (it never loads). The boat starts at the
    /// berth inside the store's range, so the store would never open to choose another. Each goes
    /// back to its missing-key value (the boat in use to boat 1, which is always owned), with one log
    /// line naming its key; the next save writes it. Every other value stays as loaded.
    /// </summary>
    public static void MendBoatInUse(ILog log)
    {
        if ((uint)_currentSkin >= BoatCount)
        {
            Saved<int>("CurrentSkin").Mend(log);
        }

        string boat = "Boat" + NumberText.Format(_currentSkin + 1);
        SavedValue<float> speed = Saved<float>(boat + "Speed");
        if (!(speed.Field >= MinBoatSpeed && speed.Field <= MaxBoatSpeed))
        {
            speed.Mend(log);
        }

        SavedValue<int> cargo = Saved<int>(boat + "Cargo");
        if (cargo.Field < 1)
        {
            cargo.Mend(log);
        }
    }

    /// <summary>Writes all 22 values, whatever changed; writing them out to disk is the store's business.</summary>
    public static void SaveData()
    {
        IPreferenceStore store = RequireStore();
        foreach (ISavedValue saved in _saved)
        {
            saved.Save(store);
        }
    }

    /// <summary>The 22 keys, in load order: a save that holds none of them is no save of this game.</summary>
    public static IReadOnlyList<string> Keys { get; } = Array.ConvertAll(_saved, s => s.Key);

    /// <summary>Erases every key of the store, this game's and any other.</summary>
    public static void ClearData() => RequireStore().DeleteAll();

    private static SavedValue<T> Saved<T>(string key) => (SavedValue<T>)Array.Find(_saved, s => s.Key == key)!;

    private static SavedValue<int> Int(string key, int missing, FieldRef<int> field) =>
        new(key, missing, field, static (store, k, fallback) => store.GetInt(k, fallback), static (store, k, value) => store.SetInt(k, value), NumberText.Format);

    private static SavedValue<float> Float(string key, float missing, FieldRef<float> field) =>
        new(key, missing, field, static (store, k, fallback) => store.GetFloat(k, fallback), static (store, k, value) => store.SetFloat(k, value), NumberText.Format);

    private static IPreferenceStore RequireStore() =>
        Store ?? throw new InvalidOperationException("GameData has no preference store: the game controller hands it over when it is created.");

    /// <summary>One saved value as the load and the save walk them, whatever its type.</summary>
    private interface ISavedValue
    {
        string Key { get; }

        void Load(IPreferenceStore store);

        void Save(IPreferenceStore store);
    }

    /// <summary>
    /// One saved value: its key, its missing-key value, the field it lives in, and how the store
    /// reads and writes its type and a log line writes it.
    /// </summary>
    private sealed class SavedValue<T> : ISavedValue
    {
        private readonly FieldRef<T> _field;
        private readonly Func<IPreferenceStore, string, T, T> _read;
        private readonly Action<IPreferenceStore, string, T> _write;
        private readonly Func<T, string> _text;

        public SavedValue(string key, T missing, FieldRef<T> field, Func<IPreferenceStore, string, T, T> read, Action<IPreferenceStore, string, T> write, Func<T, string> text)
        {
            Key = key;
            Missing = missing;
            _field = field;
            _read = read;
            _write = write;
            _text = text;
        }

        public string Key { get; }

        public T Missing { get; }

        public ref T Field => ref _field();

        public void Load(IPreferenceStore store)
        {
            if (store.HasKey(Key))
            {
                // A key held as the other type reads as absent; the value then keeps what it holds.
                Field = _read(store, Key, Field);
            }
            else
            {
                _write(store, Key, Missing);
            }
        }

        public void Save(IPreferenceStore store) => _write(store, Key, Field);

        /// <summary>Puts the missing-key value in the field, saying so in one line that names the key.</summary>
        public void Mend(ILog log)
        {
            log.Write("damaged saved value " + Key + " = " + _text(Field) + " replaced by " + _text(Missing));
            Field = Missing;
        }
    }
}
