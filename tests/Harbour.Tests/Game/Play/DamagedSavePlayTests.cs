using _Internal.Core.Buildings;
using _Internal.Core.GameFlow.Static;
using Harbour.Tests.Game.World;

namespace Harbour.Tests.Game.Play;

/// <summary>
/// A save whose boat in use could never move or load, launched in the real harbour: the value is
/// mended at load and the boat collects a load and hands it over at the home factory.
/// </summary>
public class DamagedSavePlayTests : GameTest
{
    [Theory]
    [InlineData("CurrentSkin", 7f, 0f)]
    [InlineData("Boat1Speed", float.NaN, 5f)]
    [InlineData("Boat1Speed", 0f, 5f)]
    [InlineData("Boat1Cargo", 0f, 4f)]
    public void The_mended_value_lets_the_boat_deliver_a_load_and_the_next_save_writes_it(string key, float damaged, float mended)
    {
        if (key == "Boat1Speed")
        {
            Services.Preferences.SetFloat(key, damaged);
        }
        else
        {
            Services.Preferences.SetInt(key, (int)damaged);
        }

        int handOvers = 0;
        WasteFactory.OnGarbageHandedOver += (_, _) => handOvers++;

        var run = new HarbourRun(Services);
        run.StartPlay();
        run.Frames(64 * 10);
        Assert.True(run.CollectUntilFull());
        int load = run.Cargo.CurrentCargo;
        Assert.True(load > 0);
        Assert.True(run.DriveTo(HarbourRun.Circle, within: 1f, until: () => handOvers > 0));
        run.Frames(32);

        Assert.Equal(1, handOvers);
        Assert.True(GameData.Experience > 0);
        Assert.Single(Services.Log.Lines, l => l.StartsWith("damaged saved value " + key + " = ", StringComparison.Ordinal));
        Assert.Single(Services.Log.Lines, l => l.StartsWith("damaged saved value", StringComparison.Ordinal));
        Assert.Equal(mended, key == "Boat1Speed" ? Services.Preferences.GetFloat(key) : Services.Preferences.GetInt(key));
        Assert.Equal((0, 1), (GameData.CurrentSkin, GameData.Boat1));
    }
}
