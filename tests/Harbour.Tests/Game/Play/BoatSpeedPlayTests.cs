using System.Numerics;
using _Internal.Core.Bonuses;
using _Internal.Core.Buildings;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Math;
using Harbour.Game.Authoring;
using Harbour.Tests.Game.World;

namespace Harbour.Tests.Game.Play;

/// <summary>
/// Saved speeds of the boat in use, from the slowest a save may hold to the float's largest, in the
/// real harbour: each is taken as it is or mended at load, and the boat then delivers a load within
/// a bounded number of frames; a speed too fast to steer still plays and stays within the basin.
/// </summary>
public class BoatSpeedPlayTests : GameTest
{
    /// <summary>Ten minutes of play: what a slow boat may take to fetch one item and bring it in.</summary>
    private const int TenMinutes = 64 * 600;

    public enum Outcome
    {
        /// <summary>Taken as saved; the boat delivers at that speed.</summary>
        Delivers,

        /// <summary>Replaced by the missing-key value with one log line; the boat delivers at that.</summary>
        MendedAndDelivers,

        /// <summary>Taken as saved and far too fast to steer: it plays, and the boat never leaves the basin.</summary>
        PlaysInTheBasin,
    }

    [Theory]
    [InlineData(0.5f, Outcome.Delivers)]
    [InlineData(5f, Outcome.Delivers)]
    [InlineData(60f, Outcome.Delivers)]
    [InlineData(0.49f, Outcome.MendedAndDelivers)]
    [InlineData(0.1f, Outcome.MendedAndDelivers)]
    [InlineData(0.01f, Outcome.MendedAndDelivers)]
    [InlineData(1e-6f, Outcome.MendedAndDelivers)]
    [InlineData(1000001f, Outcome.MendedAndDelivers)]
    [InlineData(1e11f, Outcome.MendedAndDelivers)]
    [InlineData(1e12f, Outcome.MendedAndDelivers)]
    [InlineData(float.MaxValue, Outcome.MendedAndDelivers)]
    [InlineData(1e3f, Outcome.PlaysInTheBasin)]
    [InlineData(1e6f, Outcome.PlaysInTheBasin)]
    public void A_saved_speed_of_the_boat_in_use_delivers_or_is_mended_and_no_speed_hangs_or_strands_the_boat(float saved, Outcome outcome)
    {
        Services.Preferences.SetFloat("Boat1Speed", saved);
        int handOvers = 0;
        WasteFactory.OnGarbageHandedOver += (_, _) => handOvers++;

        var run = new HarbourRun(Services);
        run.StartPlay();
        float speed = outcome == Outcome.MendedAndDelivers ? 5f : saved;
        Assert.Equal(speed, run.Boat.moveSpeed);
        string[] mended = Services.Log.Lines.Where(l => l.StartsWith("damaged saved value", StringComparison.Ordinal)).ToArray();
        if (outcome == Outcome.MendedAndDelivers)
        {
            Assert.Equal("damaged saved value Boat1Speed = " + NumberTextOf(saved) + " replaced by 5", Assert.Single(mended));
            Assert.Equal(5f, Services.Preferences.GetFloat("Boat1Speed"));
        }
        else
        {
            Assert.Empty(mended);
        }

        run.Frames(64 * 10);
        if (outcome == Outcome.PlaysInTheBasin)
        {
            SailsEveryWayAndStaysInTheBasin(run);
            return;
        }

        BaseItem item = run.NearestItem()!;
        Assert.True(run.DriveTo(item.Transform.Position, within: 0f, until: () => run.Cargo.CurrentCargo > 0, maxFrames: TenMinutes), $"no item aboard: the boat at {run.Boat.Transform.Position}, the item at {item.Transform.Position}");

        // Back by the berth, outside the factory's reach, so that the next arrival there hands the load over.
        Assert.True(run.DriveTo(HarbourLayout.BoatStart, within: 1f, maxFrames: TenMinutes), $"the berth not reached: the boat at {run.Boat.Transform.Position}");
        handOvers = 0;
        Assert.True(run.DriveTo(HarbourRun.Circle, within: 1f, until: () => handOvers > 0, maxFrames: TenMinutes), $"the factory not reached: the boat at {run.Boat.Transform.Position}");
        run.Frames(32);

        Assert.Equal(1, handOvers);
        Assert.True(GameData.Experience > 0);
    }

    /// <summary>Full ahead at each of eight headings for a second: the basin's walls hold the boat every time.</summary>
    private static void SailsEveryWayAndStaysInTheBasin(HarbourRun run)
    {
        WaterBounds basin = HarbourMap.Basin;
        for (int heading = 0; heading < 360; heading += 45)
        {
            Vector3 d = VectorMath.Rotate(VectorMath.Euler(0f, heading, 0f), VectorMath.Forward);
            run.Scene.Input.Stick = new Vector2(d.X, d.Z);
            for (int frame = 0; frame < 64; frame++)
            {
                run.Frames(1);
                Vector3 p = run.Boat.Transform.Position;
                Assert.True(p.X > basin.XMin && p.X < basin.XMax && p.Z > basin.ZMin && p.Z < basin.ZMax, $"heading {heading}, frame {frame}: the boat is at {p}, out of the basin");
            }
        }

        run.Scene.Input.Stick = Vector2.Zero;
    }

    private static string NumberTextOf(float value) => global::Harbour.Engine.Text.NumberText.Format(value);
}
