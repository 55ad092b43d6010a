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
}
