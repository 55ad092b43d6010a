using System.Numerics;
using _Internal.Core.Player;
using Harbour.Engine.Math;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Game.Harbour.World;

/// <summary>The compass arrow as the harbour builds it, seen against each boat's hull and the walls.</summary>
public class CompassLookTests : GameTest
{
    public static TheoryData<int> Boats => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Boats))]
    public void The_arrow_lies_above_the_hull_and_the_walls_whichever_way_the_factory_lies(int skin)
    {
        Compas? compass = null;
        var stage = new BoatScene(Services, at: new Vector3(0f, 1f, 0f), fit: s => compass = CompassBuilder.Build(s.Scene, s.Boat));
        stage.Load();
        stage.Boat.SetSkin(skin);
        const float heading = 30f;
        stage.Boat.Transform.Rotation = VectorMath.Euler(0f, heading, 0f);
        GameObject factory = stage.Scene.CreateObject("Factory");
        factory.AddComponent<CompasTarget>();
        MeshRenderer arrow = compass!.compasView!.GameObject.GetComponent<MeshRenderer>()!;
        MeshRenderer hull = stage.Boat.GetComponent<SkinManager>()!.skins[skin].GetComponent<MeshRenderer>()!;

        // Straight ahead and straight astern are where a low arrow went under the bow or the stern.
        for (int bearing = 0; bearing < 360; bearing += 15)
        {
            float a = (heading + bearing) * VectorMath.DegToRad;
            factory.Transform.Position = stage.Boat.Transform.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 40f;
            stage.Frames(1);

            List<PartBox> arrowParts = Boxes(arrow);
            float arrowBottom = arrowParts.SelectMany(Corners).Min(c => c.Y);
            Assert.True(arrowBottom > HarbourLayout.LandHeight, $"the arrow dips to {arrowBottom}, below the quays and walls");
            foreach (Vector3 point in arrowParts.SelectMany(Corners))
            {
                foreach (PartBox part in Boxes(hull).Where(p => p.Covers(point)))
                {
                    float top = Corners(part).Max(c => c.Y);
                    Assert.True(top < arrowBottom, $"boat {skin}, bearing {bearing}: a hull part reaches {top} over the arrow at {arrowBottom}");
                }
            }
        }
    }

    private static List<PartBox> Boxes(MeshRenderer r) => r.shape!.Parts.Select(p => PartBox.Of(p, r.Transform.LocalToWorld)).ToList();

    private static IEnumerable<Vector3> Corners(PartBox box) => Enumerable.Range(0, 8).Select(box.Corner);
}
