/*
 * Checks how the static GameData loads, saves, clears and mends its 22 values. The _keys table
 * drives most tests: it gives the load order, the stored type and the expected values. Read and
 * Write reach the properties by reflection, with the key as the property name, while Seed and
 * Stored go straight to the store. The store records its writes, so tests clear that record after
 * seeding and then see only what GameData wrote.
 */
using System.Reflection;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Services;

namespace Harbour.Tests.Game.GameFlow;

public class GameDataTests : GameTest
{
    /// <summary>The 22 values in load order: key, stored as float, initial value, missing-key value.</summary>
    private static readonly (string Key, bool IsFloat, float Initial, float Missing)[] _keys =
    {
        ("Money", false, 0, 0),
        ("Cargo", false, 0, 0),
        ("Experience", false, 0, 0),
        ("Level", false, 0, 0),
        ("Boat1", false, 1, 1),
        ("Boat2", false, 0, 0),
        ("Boat3", false, 0, 0),
        ("Boat4", false, 0, 0),
        ("Boat1Speed", true, 5, 5),
        ("Boat2Speed", true, 8, 8),
        ("Boat3Speed", true, 9, 9),
        ("Boat4Speed", true, 10, 10),
        ("Boat1Cargo", false, 4, 4),
        ("Boat2Cargo", false, 8, 8),
        ("Boat3Cargo", false, 12, 12),
        ("Boat4Cargo", false, 16, 16),
        ("Boat1UpgradeCost", false, 10, 10),
        ("Boat2UpgradeCost", false, 25, 25),
        ("Boat3UpgradeCost", false, 100, 100),
        ("Boat4UpgradeCost", false, 250, 250),
        ("CurrentSkin", false, 0, 0),
        ("CurrentSpeed", true, 5, 0),
    };

    private readonly MemoryPreferenceStore _store;

    /// <summary>
    /// GameData is static, so it must be pointed at this test's store before a load or a setter
    /// runs. xUnit creates the class anew for each test case, which repeats this every time.
    /// </summary>
    public GameDataTests()
    {
        _store = Services.Preferences;
        GameData.Store = _store;
    }

    /// <summary>
    /// One row per key, so a failing setter is reported under its own name.
    /// </summary>
    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        foreach (var k in _keys)
        {
            data.Add(k.Key);
        }

        return data;
    }

    [Fact]
    public void A_first_launch_writes_the_missing_key_values_in_load_order_and_keeps_the_initial_values()
    {
        GameData.LoadData();

        // Comparing the whole list checks the order and also that no key is written twice.
        Assert.Equal(KeyOrder(), _store.Writes.ConvertAll(w => w.Key));
        foreach (var k in _keys)
        {
            Assert.True(k.IsFloat ? _store.HasFloat(k.Key) : _store.HasInt(k.Key), k.Key);
            Assert.Equal(k.Missing, Stored(k.Key, k.IsFloat));
            // A missing key is written to the store but leaves the property alone, so the two
            // columns are checked separately.
            Assert.Equal(k.Initial, Read(k.Key));
        }

        // CurrentSpeed is the one key whose two values differ: the store gets 0 while the property
        // stays at 5. Written out here, it holds even if the table is edited.
        Assert.Equal(0f, _store.GetFloat("CurrentSpeed"));
        Assert.Equal(5f, GameData.CurrentSpeed);
    }

    [Fact]
    public void A_store_with_only_money_loads_the_money_and_writes_every_other_key()
    {
        _store.SetInt("Money", 37);
        // Drops the seeding write, so Money would appear below only if the load wrote it.
        _store.ClearRecord();

        GameData.LoadData();

        Assert.Equal(37, GameData.Money);
        List<string> others = KeyOrder();
        others.Remove("Money");
        Assert.Equal(others, _store.Writes.ConvertAll(w => w.Key));
        Assert.Equal(37, _store.GetInt("Money"));
    }

    [Fact]
    public void Every_stored_value_is_read_into_its_own_property()
    {
        // Each key gets its own number, 100 for Money and 108.5 for Boat1Speed, so two swapped
        // properties would show. The half also reveals a float read as an int.
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i].IsFloat)
            {
                _store.SetFloat(_keys[i].Key, 100.5f + i);
            }
            else
            {
                _store.SetInt(_keys[i].Key, 100 + i);
            }
        }

        _store.ClearRecord();

        GameData.LoadData();

        // With every key present, loading has nothing to fill in and must not write.
        Assert.Empty(_store.Writes);
        for (int i = 0; i < _keys.Length; i++)
        {
            Assert.Equal(_keys[i].IsFloat ? 100.5f + i : 100 + i, Read(_keys[i].Key));
        }
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_setter_saves_all_22_keys_with_their_types(string key)
    {
        // No initial value is 3, so the changed key stands out. For Level this is a rise that
        // clears the experience, which is zero already.
        Write(key, 3);

        // One assignment makes one full save, in the same order as the load.
        Assert.Equal(KeyOrder(), _store.Writes.ConvertAll(w => w.Key));
        foreach (var k in _keys)
        {
            Assert.Equal(k.IsFloat, _store.Writes.Find(w => w.Key == k.Key).IsFloat);
            float expected = k.Key == key ? 3 : k.Initial;
            Assert.Equal(expected, Stored(k.Key, k.IsFloat));
        }

        // Setters write to the store but do not flush it.
        Assert.Equal(0, _store.FlushCount);
    }

    /// <summary>
    /// A rise clears the experience whether it is one level or several, as from 0 to 5. Setting the
    /// same level or a lower one keeps it.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 40, 0)]
    [InlineData(0, 5, 7, 0)]
    [InlineData(3, 3, 40, 40)]
    [InlineData(3, 2, 40, 40)]
    public void Raising_the_level_clears_the_experience_in_the_same_save(int from, int to, int experience, int expected)
    {
        // Level goes first: set after the experience, a rise to the starting level would already
        // clear it.
        GameData.Level = from;
        GameData.Experience = experience;
        _store.ClearRecord();

        GameData.Level = to;

        Assert.Equal(to, GameData.Level);
        Assert.Equal(expected, GameData.Experience);
        // A second save for the cleared experience would make 44 writes.
        Assert.Equal(22, _store.Writes.Count);
        Assert.Equal(expected, _store.GetInt("Experience"));
        Assert.Equal(to, _store.GetInt("Level"));
    }

    [Fact]
    public void Clearing_then_loading_is_a_first_launch_except_that_the_values_stay()
    {
        // These setters save at once, so the store holds 50 and 1 before it is cleared.
        GameData.Money = 50;
        GameData.Boat3 = 1;
        _store.SetInt("SomeoneElses", 9);

        // Clearing empties the store but not the properties. The load then finds no keys and
        // writes the missing-key values, again without touching the properties.
        GameData.ClearData();
        GameData.LoadData();

        Assert.False(_store.HasKey("SomeoneElses"));
        Assert.Equal(22, _store.Count);
        Assert.Equal(0, _store.GetInt("Money"));
        Assert.Equal(0, _store.GetInt("Boat3"));
        // Store and properties now disagree, 0 against 50, and a later save would write the 50
        // back.
        Assert.Equal(50, GameData.Money);
        Assert.Equal(1, GameData.Boat3);
    }

    /// <summary>The values that leave the boat in use unable to move or load go back to their missing-key values.</summary>
    [Theory]
    [InlineData(0, "CurrentSkin", 7f, 0f)]
    [InlineData(0, "CurrentSkin", 4f, 0f)]
    [InlineData(0, "CurrentSkin", -1f, 0f)]
    [InlineData(0, "Boat1Speed", float.NaN, 5f)]
    [InlineData(0, "Boat1Speed", float.PositiveInfinity, 5f)]
    [InlineData(0, "Boat1Speed", float.NegativeInfinity, 5f)]
    [InlineData(0, "Boat1Speed", 0f, 5f)]
    [InlineData(0, "Boat1Speed", -2f, 5f)]
    [InlineData(0, "Boat1Speed", 0.49f, 5f)]
    [InlineData(0, "Boat1Speed", 1e-6f, 5f)]
    [InlineData(0, "Boat1Speed", float.Epsilon, 5f)]
    [InlineData(0, "Boat1Speed", 1000001f, 5f)]
    [InlineData(0, "Boat1Speed", 1e12f, 5f)]
    [InlineData(0, "Boat1Speed", float.MaxValue, 5f)]
    [InlineData(3, "Boat4Speed", 0.01f, 10f)]
    [InlineData(0, "Boat1Cargo", 0f, 4f)]
    [InlineData(0, "Boat1Cargo", int.MinValue, 4f)]
    [InlineData(2, "Boat3Speed", float.NaN, 9f)]
    [InlineData(2, "Boat3Cargo", -5f, 12f)]
    public void A_damaged_value_of_the_boat_in_use_is_mended_with_one_line_and_saved_at_the_next_save(int skin, string key, float damaged, float mended)
    {
        _store.SetInt("CurrentSkin", skin);
        // Seeding comes after the skin is set, so in the CurrentSkin rows the damaged value
        // replaces the plain one.
        Seed(key, damaged);
        GameData.LoadData();
        var log = new RecordingLog();
        _store.ClearRecord();

        GameData.MendBoatInUse(log);

        Assert.Equal(mended, Read(key));
        // Exactly one line: when the skin is mended to 0, boat 1's sound values must add none.
        string line = Assert.Single(log.Lines);
        Assert.StartsWith("damaged saved value " + key + " = ", line);
        // Mending changes only the property; the store keeps the damaged value until SaveData
        // runs.
        Assert.Empty(_store.Writes);
        GameData.SaveData();
        Assert.Equal(mended, Stored(key, IsFloat(key)));
    }

    /// <summary>The slowest and the fastest speeds a save may hold for the boat in use are kept as they are.</summary>
    [Theory]
    [InlineData(0, "Boat1Speed", 0.5f)]
    [InlineData(0, "Boat1Speed", 1e6f)]
    [InlineData(1, "Boat2Speed", 0.5f)]
    [InlineData(3, "Boat4Speed", 987654.3f)]
    public void A_speed_of_the_boat_in_use_from_half_a_unit_to_a_million_a_second_stays_as_loaded(int skin, string key, float speed)
    {
        // Both limits belong to the allowed range: 0.5 and 1000000 stay, while 0.49 and 1000001
        // are mended in the test above.
        _store.SetInt("CurrentSkin", skin);
        _store.SetFloat(key, speed);
        GameData.LoadData();
        var log = new RecordingLog();

        GameData.MendBoatInUse(log);

        Assert.Empty(log.Lines);
        Assert.Equal(speed, Read(key));
    }

    [Fact]
    public void A_boat_in_use_that_is_no_boat_becomes_boat_1_and_boat_1_is_then_checked_too()
    {
        // Id 9 is no boat, so boat 1 takes over, and its speed and capacity are damaged as well.
        _store.SetInt("CurrentSkin", 9);
        _store.SetFloat("Boat1Speed", float.NaN);
        _store.SetInt("Boat1Cargo", 0);
        GameData.LoadData();
        var log = new RecordingLog();

        GameData.MendBoatInUse(log);

        Assert.Equal((0, 5f, 4), (GameData.CurrentSkin, GameData.Boat1Speed, GameData.Boat1Cargo));
        // The order matters: the id is mended first, because it decides whose speed and capacity
        // are checked next.
        Assert.Equal(
            new[] { "damaged saved value CurrentSkin = 9 replaced by 0", "damaged saved value Boat1Speed = NaN replaced by 5", "damaged saved value Boat1Cargo = 0 replaced by 4" },
            log.Lines);
    }

    [Fact]
    public void Every_other_odd_value_stays_as_loaded()
    {
        (string Key, float Value)[] odd =
        {
            ("Money", -5), ("Level", 99), ("Experience", -1), ("Cargo", 0), ("CurrentSpeed", float.NaN),
            ("CurrentSkin", 3), ("Boat4", 0), ("Boat4Speed", 0.5f), ("Boat4Cargo", 1),
            ("Boat1Speed", float.NaN), ("Boat1Cargo", 0), ("Boat2Speed", -1), ("Boat3Cargo", 0), ("Boat1", 0), ("Boat4UpgradeCost", -7),
        };
        // Skin 3 puts boat 4 in use, with a speed of 0.5 and a capacity of 1, both still accepted.
        // The bad speeds and capacities belong to the other boats, which are not checked.
        foreach ((string key, float value) in odd)
        {
            Seed(key, value);
        }

        GameData.LoadData();
        var log = new RecordingLog();

        GameData.MendBoatInUse(log);

        Assert.Empty(log.Lines);
        foreach ((string key, float value) in odd)
        {
            // xUnit's Assert.Equal takes NaN as equal to NaN, so the NaN entries can be compared
            // like the rest.
            Assert.Equal(value, Read(key));
        }
    }

    /// <summary>
    /// Builds a new list on each call, so a test may remove keys from it without changing the
    /// table.
    /// </summary>
    private static List<string> KeyOrder() => new(Array.ConvertAll(_keys, k => k.Key));

    /// <summary>
    /// An unknown key gives the default tuple and so counts as an int; a misspelt key is not
    /// reported here.
    /// </summary>
    private static bool IsFloat(string key) => Array.Find(_keys, k => k.Key == key).IsFloat;

    private void Seed(string key, float value)
    {
        if (IsFloat(key))
        {
            _store.SetFloat(key, value);
        }
        else
        {
            // The int values seeded are whole numbers a float holds exactly, int.MinValue among
            // them, so the cast loses nothing.
            _store.SetInt(key, (int)value);
        }
    }

    /// <summary>
    /// The fallbacks are values no test expects, so a missing key fails the comparison instead of
    /// passing as 0.
    /// </summary>
    private float Stored(string key, bool isFloat) => isFloat ? _store.GetFloat(key, float.NaN) : _store.GetInt(key, int.MinValue);

    /// <summary>
    /// The key must match a public static property exactly; otherwise this is null and the caller
    /// throws.
    /// </summary>
    private static PropertyInfo Property(string key) => typeof(GameData).GetProperty(key, BindingFlags.Public | BindingFlags.Static)!;

    /// <summary>
    /// Convert accepts a boxed int as well as a boxed float, where a direct cast to float would
    /// throw for the int properties.
    /// </summary>
    private static float Read(string key) => Convert.ToSingle(Property(key).GetValue(null));

    private static void Write(string key, int value)
    {
        PropertyInfo p = Property(key);
        // The cast to object keeps the two branches apart. Without it both would become float, and
        // reflection refuses to set a float on an int property.
        p.SetValue(null, p.PropertyType == typeof(float) ? (object)(float)value : value);
    }
}
