using System.Numerics;
using _Internal.Core.Bonuses;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;
using Harbour.Game.Autopilot;

namespace Harbour.Tests.Game.Pilot;

/// <summary>The autopilot's inputs are the camera's picture and what it has learnt from it.</summary>
public class WhatItSeesTests : GameTest
{
    public static TheoryData<string, float, float, bool, bool> Points => new()
    {
        // where, relative to the boat (x, z); in a landscape window; in a portrait one
        { "the boat", 0f, 0f, true, true },
        { "a little ahead", 0f, 10f, true, true },
        { "far ahead", 0f, 30f, false, true },
        { "well behind", 0f, -12f, false, false },
        { "off to the side", 18f, 0f, false, false },
        { "to the side, farther ahead where the picture widens", 18f, 15f, true, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_camera_shows_the_water_around_the_boat_as_the_window_frames_it(string where, float x, float z, bool landscape, bool portrait)
    {
        Scene scene = HarbourScene.Build(Services, 7);
        Run(scene, 30);
        Vector3 boat = scene.FindByName("Player")!.Transform.Position;
        Vector3 point = new(boat.X + x, 0f, boat.Z + z);
        var view = new CameraView(scene);

        scene.Input.ScreenSize = new Vector2(1280, 720);
        Assert.True(view.Update());
        Assert.True(landscape == view.Shows(point), $"{where} in landscape");
        scene.Input.ScreenSize = new Vector2(720, 1280);
        view.Update();
        Assert.True(portrait == view.Shows(point), $"{where} in portrait");
    }

    [Fact]
    public void An_items_weight_is_learnt_from_the_cargo_counter_when_one_seen_flying_in_comes_aboard()
    {
        var memory = new ItemMemory();
        var barrel = new Shape("item-barrel");
        var bag = new Shape("item-bag");
        memory.ReadLoad(2);

        // Unknown looks are tried as the lightest; a rise of the load with nothing seen flying teaches nothing.
        Assert.Equal(1, memory.WeightOf(barrel));
        memory.ReadLoad(3);
        Assert.Equal(1, memory.WeightOf(barrel));

        memory.SawFlying(new Garbage(), barrel);
        memory.ReadLoad(3);
        memory.ReadLoad(6);
        Assert.Equal(3, memory.WeightOf(barrel));
        Assert.Equal(1, memory.WeightOf(bag));

        // A delivery empties the hold: no lesson, and the next rise counts from the empty hold.
        memory.ReadLoad(0);
        memory.SawFlying(new Garbage(), bag);
        memory.ReadLoad(2);
        Assert.Equal(2, memory.WeightOf(bag));
        Assert.Equal(3, memory.WeightOf(barrel));
        Assert.Equal("barrel", memory.KindOf(barrel));
    }

    [Fact]
    public void An_item_that_lay_beside_the_boat_and_stayed_out_is_taken_to_be_heavier_than_the_room_until_one_comes_aboard()
    {
        var memory = new ItemMemory();
        var barrel = new Shape("item-barrel");
        var bottle = new Shape("item-bottle");

        memory.DidNotFit(barrel, 1);
        Assert.Equal(2, memory.WeightOf(barrel));
        Assert.False(memory.KnowsWeightOf(barrel));

        // A smaller room teaches nothing new; a larger one raises the least weight.
        memory.DidNotFit(barrel, 0);
        Assert.Equal(2, memory.WeightOf(barrel));
        memory.DidNotFit(barrel, 2);
        Assert.Equal(3, memory.WeightOf(barrel));

        // The counter's word wins, and a weight once told is not overruled.
        memory.SawFlying(new Garbage(), barrel);
        memory.ReadLoad(3);
        memory.DidNotFit(barrel, 5);
        Assert.Equal(3, memory.WeightOf(barrel));
        Assert.True(memory.KnowsWeightOf(barrel));
        Assert.Equal(1, memory.WeightOf(bottle));
    }

    [Fact]
    public void A_spawn_area_is_looked_over_when_the_picture_shows_it_whole_or_the_boat_is_on_it()
    {
        Scene scene = HarbourScene.Build(Services, 7);
        Run(scene, 30);
        scene.Input.ScreenSize = new Vector2(1280, 720);
        Vector3 boat = scene.FindByName("Player")!.Transform.Position;
        var view = new CameraView(scene);
        Assert.True(view.Update());
        var areas = new SpawnAreas(
        [
            Disc(boat, 0f, 6f, 3f),    // ahead, whole in the picture
            Disc(boat, 0f, -4f, 5f),   // round the boat, its south side behind the picture
            Disc(boat, 15f, 6f, 5f),   // its east side out of the picture
            Disc(boat, 40f, 0f, 3f),   // far off
        ]);
        Assert.False(view.Shows(new Vector3(boat.X, 0f, boat.Z - 9f)));
        Assert.False(view.Shows(new Vector3(boat.X + 20f, 0f, boat.Z + 6f)));

        areas.Look(view, boat, 12.5);

        Assert.Equal([12.5, 12.5, double.NegativeInfinity, double.NegativeInfinity], areas.Areas.Select(a => a.LastSeen));
        Assert.Equal(new Vector3(boat.X, 0f, boat.Z + 6f), areas.Areas[0].Centre);
    }

    private static SpawnerContent Disc(Vector3 boat, float x, float z, float radius) =>
        new() { X = boat.X + x, Z = boat.Z + z, Radius = radius };
}
