/*
 * Sails the boat along a table of routes and watches the trail on each frame for chevrons that
 * face back or flip, and for changes in the gaps it leads through. The test steers at the trail's
 * next point, with a swing to either side in some rows, and compares each frame with the one
 * before. For that it carries over the boat's water, the set of gaps and the chevrons seen last.
 * Harbour prepares the scene for a saved level, and GapsOf works out the gaps from the planned
 * points. Gap changes fail at once, while the chevron angles are kept as worst cases and judged
 * after the sail.
 */
using System.Numerics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Services;
using Harbour.Engine.Testing;
using Harbour.Game.Authoring;
using Harbour.Tests.Support;

namespace Harbour.Tests.Game.Harbour.Looks;

/// <summary>
/// The trail sailed frame by frame, by the trail and off it: within one water no chevron ahead of
/// the boat points back at it, and the gaps the trail leads through change only when the boat
/// enters another water, a gate opens or the target changes.
/// </summary>
public class RouteSteadinessTests : GameTest
{
    /// <summary>How far past square to the way from the boat a chevron may face before it points back (cosine).</summary>
    private const float Back = -0.1f;

    /// <summary>
    /// Sails: the saved level (so the target), where the boat starts, and how it is steered (0: by
    /// the trail; otherwise it swings this many degrees to either side of the trail every two seconds).
    /// </summary>
    public static TheoryData<string, int, Vector3, float> Sails => new()
    {
        { "first minute: from the pier to the home factory", 0, HarbourLayout.BoatStart, 0f },
        { "first minute: round the pier's tip", 0, new Vector3(-24f, 1f, -14f), 0f },
        { "first minute: round the pier's tip, wandering", 0, new Vector3(-24f, 1f, -14f), 40f },
        { "east bay opened: out of the basin", 1, HarbourLayout.BoatStart, 0f },
        { "east bay opened: out of the basin, wandering", 1, HarbourLayout.BoatStart, 40f },
        { "late game: from the store to the west bay", 3, new Vector3(-5f, 1f, -3.5f), 0f },
        { "late game: from the store to the west bay, wandering", 3, new Vector3(-5f, 1f, -3.5f), 35f },
        { "late game: from beside the harbour mouth", 3, new Vector3(16f, 1f, 18f), 0f },
        { "late game: along the wall beside the harbour mouth", 3, new Vector3(9f, 1f, 18.5f), 0f },
        { "late game: along the wall beside the harbour mouth, wandering", 3, new Vector3(-12f, 1f, 18.5f), 45f },
        { "late game: off the store at the pier's tip, wandering", 3, new Vector3(0.4f, 1f, -4.5f), 45f },
        { "late game: from the east bay", 3, new Vector3(60f, 1f, 50f), 0f },
        { "late game: from the east bay, wandering", 3, new Vector3(60f, 1f, 50f), 30f },
        { "late game: from the north bay", 3, new Vector3(10f, 1f, 100f), 0f },
    };

    [Theory]
    [MemberData(nameof(Sails))]
    public void No_chevron_turns_back_and_the_gaps_change_only_with_the_water(string sail, int level, Vector3 start, float swing)
    {
        (Scene scene, RouteLine route) = Harbour(level);
        var boat = global::_Internal.Core.Player.Player.Instance!;
        boat.Transform.Position = start;
        // One frame after the move lets the route be planned from the new start; the goal, water
        // and gaps read below are the baseline for the first comparison.
        Run(scene, 1);
        Vector3 goal = route.Points[^1];
        int water = route.route.WaterOf(boat.Transform.Position);
        HashSet<int> gaps = GapsOf(route);
        int frames = 0;
        // A cosine of 1 is the best there is, so any poorer angle replaces it. Keeping the worst
        // lets the message name the place and frame where the trail was furthest off.
        var worst = (Cos: 1f, At: Vector3.Zero, Frame: 0);
        var worstTurn = (Cos: 1f, At: Vector3.Zero, Frame: 0);
        var before = new List<(Vector3 At, Vector3 Facing)>();
        var now = new List<(Vector3 At, Vector3 Facing)>();
        bool shopOpened = false;
        for (; frames < 60 * 120 && Flat(goal - boat.Transform.Position).Length() > 2f; frames++)
        {
            Vector3 to = Flat(route.Points[1] - boat.Transform.Position);
            // The sine has a period of four seconds, so its sign is +1 for two seconds and -1 for
            // the next two. A swing of 40 gives about +0.7 and then -0.7 radians; a swing of 0
            // steers straight along the trail.
            float turn = swing * MathF.Sign(MathF.Sin(frames * Dt * MathF.PI / 2f)) * MathF.PI / 180f;
            var ahead = new Vector2(to.X, to.Z);
            ahead = Vector2.Transform(ahead, Matrix3x2.CreateRotation(turn));
            // Normalizing a zero vector would give NaN, so a boat right on the next point gets a
            // stick at rest for that frame.
            scene.Input.Stick = ahead.LengthSquared() > 1e-6f ? Vector2.Normalize(ahead) : Vector2.Zero;
            scene.Tick(Dt);

            // Rounding the pier's tip takes the boat past the ship store, whose shop pauses the game.
            if (scene.Time.TimeScale == 0f)
            {
                // With time stopped the boat cannot arrive, so the sail ends here and the arrival
                // check is skipped; the angles gathered so far are still judged.
                shopOpened = true;
                break;
            }

            Vector3 at = boat.Transform.Position;
            int nowWater = route.route.WaterOf(at);
            now.Clear();
            foreach (var dot in route.dots)
            {
                // Chevrons beyond a gap lie in another water, where the way may rightly bend back
                // past the boat, so they are left out.
                if (!dot.IsActiveAndEnabled || route.route.WaterOf(dot.Transform.Position) != nowWater)
                {
                    continue;
                }

                Vector3 away = Flat(dot.Transform.Position - at);
                // A chevron's front is its local +Z. Flattening can shorten the vector, so it is
                // normalized again for the dot products to be cosines.
                Vector3 facing = Vector3.Normalize(Flat(Vector3.Transform(Vector3.UnitZ, dot.Transform.Rotation)));
                now.Add((dot.Transform.Position, facing));
                foreach ((Vector3 was, Vector3 wasFacing) in before)
                {
                    float turned = Vector3.Dot(wasFacing, facing);
                    // A chevron of the last frame within half a unit counts as the same place on
                    // the trail. The variable water still holds the last frame's value here, so
                    // frames in which the boat crosses into another water are not compared.
                    if (nowWater == water && Flat(was - dot.Transform.Position).Length() < 0.5f && turned < worstTurn.Cos)
                    {
                        worstTurn = (turned, dot.Transform.Position, frames);
                    }
                }

                // 1 means the chevron faces straight away from the boat, 0 square to that line,
                // and -1 straight back at it.
                float cos = Vector3.Dot(facing, Vector3.Normalize(away));
                if (cos < worst.Cos)
                {
                    worst = (cos, dot.Transform.Position, frames);
                }
            }

            HashSet<int> nowGaps = GapsOf(route);
            if (!nowGaps.SetEquals(gaps))
            {
                // A new set of gaps is accepted just in the frame where the boat's water differs
                // from the last one; it then becomes the set to hold to.
                Assert.True(nowWater != water, $"{sail}: the gaps changed from {string.Join(",", gaps)} to {string.Join(",", nowGaps)} within water {water} at {at} after {frames} frames");
                gaps = nowGaps;
            }

            // Updated after the checks, which need the old value. The swap below makes this
            // frame's chevrons the ones to compare with next, and the other list is cleared and
            // filled again.
            water = nowWater;
            (before, now) = (now, before);
        }

        // A cosine of -0.1 is about 96 degrees, which leaves some 6 degrees beyond square before a
        // turn counts as a failure.
        Assert.True(worstTurn.Cos >= Back, $"{sail}: a chevron at {worstTurn.At} turned round (cos {worstTurn.Cos}) after {worstTurn.Frame} frames");
        Assert.True(worst.Cos >= Back, $"{sail}: a chevron at {worst.At} pointed back at the boat (cos {worst.Cos}) after {worst.Frame} frames");
        // Swinging sails are judged by the trail's steadiness alone and need not arrive.
        if (swing == 0f && !shopOpened)
        {
            Assert.True(Flat(goal - boat.Transform.Position).Length() <= 2f, $"{sail}: the boat ended at {boat.Transform.Position}, short of {goal}");
        }
    }

    /// <summary>The gaps the planned way passes through: each gap whose wall's middle line it crosses inside the opening.</summary>
    private static HashSet<int> GapsOf(RouteLine route)
    {
        // A set, because two neighbouring legs that share a point exactly on the wall's line would
        // both report the same gap.
        var gaps = new HashSet<int>();
        IReadOnlyList<Vector3> p = route.Points;
        for (int g = 0; g < route.route.Areas.Count; g++)
        {
            (Vector3 mid, Vector3 through) = route.route.Gap(g);
            for (int i = 0; i + 1 < p.Count; i++)
            {
                // a and b are the distances of the leg's two ends from the wall's middle line,
                // with a sign for the side. Equal signs mean the leg stays on one side and cannot
                // pass through.
                float a = Vector3.Dot(Flat(p[i] - mid), through);
                float b = Vector3.Dot(Flat(p[i + 1] - mid), through);
                if (MathF.Sign(a) == MathF.Sign(b) || a == b)
                {
                    continue;
                }

                // The crossing lies at the share a / (a - b) of the leg: with a = 3 and b = -1
                // that is 3 / 4 of the way from p[i] to p[i + 1].
                Vector3 cross = Vector3.Lerp(p[i], p[i + 1], a / (a - b));
                // Crossing the line is not enough, as it runs on past the opening; the point must
                // lie within half the gap's width of its middle.
                if (Flat(cross - mid).Length() < HarbourLayout.GateGap * 0.5f)
                {
                    gaps.Add(g);
                }
            }
        }

        return gaps;
    }

    /// <summary>
    /// The saved level must be in the store before the scene is built, because it decides the
    /// target. The click is spread over two ticks, one with the pointer down and one with it up.
    /// </summary>
    private (Scene Scene, RouteLine Route) Harbour(int level)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Level", level);
        Services = new TestServices(store);
        Scene scene = HarbourScene.Build(Services, seed: 7);
        Run(scene, 1);
        scene.Input.SetPointer(true, new Vector2(640f, 360f));
        scene.Tick(Dt);
        scene.Input.SetPointer(false, new Vector2(640f, 360f));
        scene.Tick(Dt);
        return (scene, scene.Find(CompassBuilder.RouteName)!.GetComponent<RouteLine>()!);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
