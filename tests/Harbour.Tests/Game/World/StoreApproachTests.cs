using System.Numerics;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Game.Authoring;
using Harbour.Tests.Game.Shop;

namespace Harbour.Tests.Game.World;

/// <summary>
/// The ship store on the real harbour, stepped headless: each boat sailed at it from eight
/// headings opens it with its hull inside the ring the store draws, and no hull enters the pier,
/// its posts or its tip's fenders on the way. A boat bought or chosen there with the stick released
/// stays where it lay, and the store sees no departure.
/// </summary>
public class StoreApproachTests : GameTest
{
    /// <summary>How far out from the store the boat starts.</summary>
    private const float StartDistance = 14f;

    /// <summary>Time enough to sail in from the start and round the pier's tip.</summary>
    private const int ApproachFrames = 64 * 6;

    public static TheoryData<int, int> Approaches()
    {
        var data = new TheoryData<int, int>();
        for (int skin = 0; skin < Products.Count; skin++)
        {
            for (int heading = 0; heading < 360; heading += 45)
            {
                data.Add(skin, heading);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void A_boat_sailed_at_the_store_opens_it_inside_its_ring_with_the_hull_clear_of_the_pier(int skin, int heading)
    {
        HarbourRun run = Launch(skin);
        List<Collider> obstacles = HullProbe.Obstacles(run.Scene);
        GameObject popup = Popup(run);
        PlaceAtStart(run, heading);

        int frame = 0;
        for (; frame < ApproachFrames && !popup.ActiveSelf; frame++)
        {
            Steer(run, heading);
            run.Scene.Tick(Dt);
            (float clearance, string obstacle) = HullProbe.Clearance(run.Boat, obstacles);
            Assert.True(clearance > 0f, $"boat {skin}, heading {heading}: the hull entered {obstacle} at {run.Boat.Transform.Position}, frame {frame}");
        }

        Assert.True(popup.ActiveSelf, $"boat {skin}, heading {heading}: the store never opened; the boat lay at {run.Boat.Transform.Position}");
        Vector3 store = StorePosition(run);
        float nearest = HullProbe.Outline(run.Boat).Min(p => VectorMath.Horizontal(p - store).Length());
        float ring = StoreBuilder.RingRadius(HarbourContent.Default);
        Assert.True(nearest <= ring, $"boat {skin}, heading {heading}: the store opened with the hull {nearest} from its middle, outside its ring of {ring}");
    }

    public static TheoryData<string, int> Changes()
    {
        var data = new TheoryData<string, int>();
        foreach (string change in new[] { "Buy", "Select" })
        {
            // Square on to the tip, along its line, and beside the pier: where a larger hull shown
            // in place of the skiff reaches into the deck or a post.
            foreach (int heading in new[] { 180, 270, 315, 0 })
            {
                data.Add(change, heading);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_boat_bought_or_chosen_at_the_store_with_the_stick_released_stays_where_the_skiff_lay(string change, int heading)
    {
        for (int id = 1; id < Products.Count; id++)
        {
            HarbourRun run = Launch(0, money: 100000, owned: change == "Select");
            var departures = new List<bool>();
            global::ShipsStore.OnPlayerCanEnterStore += open => departures.Add(open);
            Arrive(run, heading);
            Vector3 at = run.Boat.Transform.Position;
            int lines = Services.Log.Lines.Count;

            Tap(run, ShopFixture.CardPath(id, change));
            Assert.Equal(id, GameData.CurrentSkin);
            Assert.Equal(at, run.Boat.Transform.Position);
            if (change == "Select")
            {
                Assert.True(Popup(run).ActiveSelf);
                Tap(run, "Close");
            }

            Assert.False(Popup(run).ActiveSelf);
            Assert.Equal(1f, run.Scene.Time.TimeScale);
            run.Frames(128);

            Assert.Equal(at, run.Boat.Transform.Position);
            Assert.DoesNotContain(false, departures);
            Assert.DoesNotContain("0", Services.Log.Lines.Skip(lines));

            // The next steered frame pushes the new hull out of whatever it overlaps, as any frame
            // the player steers does.
            run.Scene.Input.Stick = new Vector2(0f, 1f);
            run.Frames(1);
            (float clearance, string obstacle) = HullProbe.Clearance(run.Boat, HullProbe.Obstacles(run.Scene));
            Assert.True(clearance >= 0f, $"boat {id + 1} after {change} at heading {heading}: still in {obstacle} once steered");
        }
    }

    [Fact]
    public void With_the_stick_released_a_boat_beside_the_pier_turns_its_bow_into_it_in_place()
    {
        HarbourRun run = Launch(3);
        float keel = run.Boat.GetComponent<CharacterMover>()!.bodyRadius;
        run.Boat.Transform.Position = new Vector3(HarbourLayout.PierHalfWidth + 0.5f + keel + 0.2f, 1f, -12f);
        run.Boat.Transform.Rotation = VectorMath.LookRotation(VectorMath.Forward, VectorMath.Up);
        run.Scene.Input.Stick = new Vector2(-1f, 0f);
        run.Frames(1);
        run.Scene.Input.Stick = Vector2.Zero;
        Vector3 at = run.Boat.Transform.Position;

        run.Frames(96);

        Assert.Equal(at, run.Boat.Transform.Position);
        Vector3 facing = VectorMath.Normalized(VectorMath.Horizontal(VectorMath.Rotate(run.Boat.Transform.Rotation, VectorMath.Forward)));
        Assert.True(Vector3.Dot(facing, new Vector3(-1f, 0f, 0f)) > 0.99f, $"the boat faces {facing}, not its last direction of travel");
        (float overlap, _) = HullProbe.Clearance(run.Boat, HullProbe.Obstacles(run.Scene));
        Assert.Equal(0f, overlap);

        run.Scene.Input.Stick = new Vector2(1f, 0f);
        run.Frames(1);
        (float clearance, string obstacle) = HullProbe.Clearance(run.Boat, HullProbe.Obstacles(run.Scene));
        Assert.True(clearance >= 0f && run.Boat.Transform.Position.X > at.X, $"once steered the hull is still in {obstacle}");
    }

    private HarbourRun Launch(int skin, int money = 0, bool owned = false)
    {
        StaticState.Reset(typeof(global::_Internal.Core.Player.Player).Assembly);
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("CurrentSkin", skin);
        prefs.SetInt("Money", money);
        if (owned)
        {
            prefs.SetInt("Boat2", 1);
            prefs.SetInt("Boat3", 1);
            prefs.SetInt("Boat4", 1);
        }

        Services = new TestServices(prefs);
        var run = new HarbourRun(Services);
        run.StartPlay();
        return run;
    }

    private static GameObject Popup(HarbourRun run) => run.Scene.Find(HudBuilder.CanvasName + "/" + HudBuilder.ShopPopupName)!;

    /// <summary>Sails the boat in use at the store along <paramref name="heading"/> until the store opens, then releases the stick.</summary>
    private static void Arrive(HarbourRun run, int heading)
    {
        PlaceAtStart(run, heading);
        GameObject popup = Popup(run);
        for (int frame = 0; frame < ApproachFrames && !popup.ActiveSelf; frame++)
        {
            Steer(run, heading);
            run.Scene.Tick(Dt);
        }

        run.Scene.Input.Stick = Vector2.Zero;
        run.Frames(2);
        Assert.True(popup.ActiveSelf, $"the store never opened at heading {heading}");
    }

    /// <summary>Presses and releases the pointer on a button of the canvas, a frame each.</summary>
    private static void Tap(HarbourRun run, string path)
    {
        UiButtonAt(run, path, out Vector2 at);
        run.Scene.Input.SetPointer(true, at);
        run.Frames(1);
        run.Scene.Input.SetPointer(false, at);
        run.Frames(1);
    }

    private static void UiButtonAt(HarbourRun run, string path, out Vector2 at)
    {
        var button = run.Scene.Ui.FindButton(path);
        Assert.True(button is not null, "no active button " + path);
        at = run.Scene.Ui.ScreenCenterOf(button!);
    }

    /// <summary>
    /// Straight out from the store against the heading, facing along it. Heading 0 comes from the
    /// south, where the pier stands: the boat starts beside the pier, clear of its posts.
    /// </summary>
    private static void PlaceAtStart(HarbourRun run, int heading)
    {
        Vector3 store = StorePosition(run);
        Vector3 d = Direction(heading);
        float keel = run.Boat.GetComponent<CharacterMover>()!.bodyRadius;
        Vector3 start = heading == 0
            ? new Vector3(HarbourLayout.PierHalfWidth + 0.5f + keel + 0.1f, 1f, store.Z - StartDistance)
            : store - d * StartDistance;
        run.Boat.Transform.Position = start with { Y = 1f };
        run.Boat.Transform.Rotation = VectorMath.LookRotation(d, VectorMath.Up);
        run.Frames(1);
    }

    /// <summary>The stick along the heading; from the south, once the boat is past the tip, at the store.</summary>
    private static void Steer(HarbourRun run, int heading)
    {
        Vector3 d = Direction(heading);
        Vector3 store = StorePosition(run);
        Vector3 at = run.Boat.Transform.Position;
        if (heading == 0 && at.Z > store.Z)
        {
            d = VectorMath.Normalized(VectorMath.Horizontal(store - at));
        }

        run.Scene.Input.Stick = new Vector2(d.X, d.Z);
    }

    private static Vector3 StorePosition(HarbourRun run) => run.Scene.FindObjectOfType<global::ShipsStore>()!.Transform.Position;

    /// <summary>Heading 0 sails north (+z), 90 east (+x).</summary>
    private static Vector3 Direction(int heading)
    {
        float a = heading * VectorMath.DegToRad;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }
}
