using Harbour.Engine.Services;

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
        LoadInt(store, "Money", ref _money, 0);
        LoadInt(store, "Cargo", ref _cargo, 0);
        LoadInt(store, "Experience", ref _experience, 0);
        LoadInt(store, "Level", ref _level, 0);
        LoadInt(store, "Boat1", ref _boat1, 1);
        LoadInt(store, "Boat2", ref _boat2, 0);
        LoadInt(store, "Boat3", ref _boat3, 0);
        LoadInt(store, "Boat4", ref _boat4, 0);
        LoadFloat(store, "Boat1Speed", ref _boat1Speed, 5f);
        LoadFloat(store, "Boat2Speed", ref _boat2Speed, 8f);
        LoadFloat(store, "Boat3Speed", ref _boat3Speed, 9f);
        LoadFloat(store, "Boat4Speed", ref _boat4Speed, 10f);
        LoadInt(store, "Boat1Cargo", ref _boat1Cargo, 4);
        LoadInt(store, "Boat2Cargo", ref _boat2Cargo, 8);
        LoadInt(store, "Boat3Cargo", ref _boat3Cargo, 12);
        LoadInt(store, "Boat4Cargo", ref _boat4Cargo, 16);
        LoadInt(store, "Boat1UpgradeCost", ref _boat1UpgradeCost, 10);
        LoadInt(store, "Boat2UpgradeCost", ref _boat2UpgradeCost, 25);
        LoadInt(store, "Boat3UpgradeCost", ref _boat3UpgradeCost, 100);
        LoadInt(store, "Boat4UpgradeCost", ref _boat4UpgradeCost, 250);
        LoadInt(store, "CurrentSkin", ref _currentSkin, 0);

        // The one key whose missing-key value (0) differs from its initial value (5).
        LoadFloat(store, "CurrentSpeed", ref _currentSpeed, 0f);
    }

    /// <summary>Writes all 22 values, whatever changed; writing them out to disk is the store's business.</summary>
    public static void SaveData()
    {
        IPreferenceStore store = RequireStore();
        store.SetInt("Money", _money);
        store.SetInt("Cargo", _cargo);
        store.SetInt("Experience", _experience);
        store.SetInt("Level", _level);
        store.SetInt("Boat1", _boat1);
        store.SetInt("Boat2", _boat2);
        store.SetInt("Boat3", _boat3);
        store.SetInt("Boat4", _boat4);
        store.SetFloat("Boat1Speed", _boat1Speed);
        store.SetFloat("Boat2Speed", _boat2Speed);
        store.SetFloat("Boat3Speed", _boat3Speed);
        store.SetFloat("Boat4Speed", _boat4Speed);
        store.SetInt("Boat1Cargo", _boat1Cargo);
        store.SetInt("Boat2Cargo", _boat2Cargo);
        store.SetInt("Boat3Cargo", _boat3Cargo);
        store.SetInt("Boat4Cargo", _boat4Cargo);
        store.SetInt("Boat1UpgradeCost", _boat1UpgradeCost);
        store.SetInt("Boat2UpgradeCost", _boat2UpgradeCost);
        store.SetInt("Boat3UpgradeCost", _boat3UpgradeCost);
        store.SetInt("Boat4UpgradeCost", _boat4UpgradeCost);
        store.SetInt("CurrentSkin", _currentSkin);
        store.SetFloat("CurrentSpeed", _currentSpeed);
    }

    /// <summary>Erases every key of the store, this game's and any other.</summary>
    public static void ClearData() => RequireStore().DeleteAll();

    private static void LoadInt(IPreferenceStore store, string key, ref int field, int missingValue)
    {
        if (store.HasKey(key))
        {
            // A key held as the other type reads as absent; the value then keeps what it holds.
            field = store.GetInt(key, field);
        }
        else
        {
            store.SetInt(key, missingValue);
        }
    }

    private static void LoadFloat(IPreferenceStore store, string key, ref float field, float missingValue)
    {
        if (store.HasKey(key))
        {
            field = store.GetFloat(key, field);
        }
        else
        {
            store.SetFloat(key, missingValue);
        }
    }

    private static IPreferenceStore RequireStore() =>
        Store ?? throw new InvalidOperationException("GameData has no preference store: the game controller hands it over when it is created.");
}
