using System.Numerics;
using Harbour.Game.Autopilot;

namespace Harbour.Tests.Game.Pilot;

public class SteeringTests
{
    // The built-in harbour's waters, by their rows in the map.
    private const int Basin = Waters.Home;

    private static readonly Vector3 _mouth = Waters.BuiltIn.Gap(Basin).Middle;
    private static readonly Vector3 _inBasin = new(10f, 1f, 5f);
    private static readonly Vector3 _outerBay = new(10f, 1f, 45f);

    [Fact]
    public void Within_one_clear_water_the_stick_points_straight_at_the_goal()
    {
        var steering = new Steering();

        Assert.Equal(_outerBay + new Vector3(5f, 0f, 5f), steering.NextMark(_outerBay, _outerBay + new Vector3(5f, 0f, 5f)));
        Vector2 stick = steering.Toward(_inBasin, _inBasin + new Vector3(0f, 0f, -4f));
        Assert.Equal(new Vector2(0f, -1f), stick);
    }

    [Fact]
    public void From_the_basin_to_the_outer_bay_it_sails_by_the_marks_on_either_side_of_the_mouth()
    {
        var steering = new Steering();
        Vector3 before = _mouth - Vector3.UnitZ * 5f;
        Vector3 beyond = _mouth + Vector3.UnitZ * 5f;

        Assert.Equal(before, steering.NextMark(_inBasin, _outerBay));
        Assert.Equal(beyond, steering.NextMark(before + new Vector3(0.5f, 0f, 0f), _outerBay));

        // Once through, the goal itself.
        Assert.Equal(_outerBay, steering.NextMark(beyond + Vector3.UnitZ, _outerBay));
    }

    [Theory]
    [InlineData(-10f, 10f)]
    [InlineData(10f, -10f)]
    public void Across_the_pier_it_rounds_the_pier_tip_on_its_own_side(float fromX, float toX)
    {
        var steering = new Steering();
        var from = new Vector3(fromX, 1f, -15f);

        Vector3 next = steering.NextMark(from, new Vector3(toX, 1f, -15f));

        Assert.Equal(MathF.Sign(fromX), MathF.Sign(next.X));
        Assert.True(next.Z > -6f, $"the mark {next} lies off the pier's tip");
    }

    [Theory]
    [InlineData(-5.5f)]
    [InlineData(-3.4f)]
    [InlineData(-0.1f)]
    [InlineData(0.1f)]
    [InlineData(3.4f)]
    public void Off_the_pier_tip_with_the_goal_still_across_the_pier_it_sails_for_the_mark_on_the_goals_side_or_the_goal(float x)
    {
        // The goal lies close behind the pier, so the way on from the west mark still crosses it: the
        // boat must not go back to the mark on its own side, wherever it is on the line of the marks.
        var steering = new Steering();
        Vector3 goal = new(17f, 1f, -12f);
        Vector3 westMark = steering.NextMark(new Vector3(-10f, 1f, -15f), goal);
        Assert.True(westMark.X < 0f);

        Vector3 eastMark = westMark with { X = -westMark.X };

        Vector3 next = steering.NextMark(new Vector3(x, 1f, westMark.Z), goal);

        Assert.True(next == eastMark || next == goal, $"from x = {x}: {next}");
        Assert.Equal(goal, steering.NextMark(eastMark, goal));
    }

    [Fact]
    public void Leaving_an_item_it_sails_straight_away_unless_that_runs_into_another_water()
    {
        var item = new Vector3(10f, 0f, 5f);

        Assert.Equal(new Vector2(1f, 0f), new Steering().AwayFrom(item + new Vector3(1f, 1f, 0f), item));

        // Beside the mouth, away would lead out of the basin: it turns to the harbour's middle instead.
        Vector3 byTheMouth = new(0f, 1f, 18f);
        Vector2 away = new Steering().AwayFrom(byTheMouth, byTheMouth - new Vector3(0f, 1f, 1f));
        Assert.Equal(new Vector2(0f, -1f), away);
    }
}
