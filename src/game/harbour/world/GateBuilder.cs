using System.Numerics;
using _Internal.Core.Gates;
using Harbour.Engine.Animation;
using Harbour.Engine.Math;
using Harbour.Engine.Physics;
using Harbour.Engine.Rendering;
using Harbour.Engine.Scenes;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// A gate across one of the harbour's 12-wide gaps: two doors on hinges at the gap's edges. Closed,
/// they meet in the middle and block the boat; open, they swing into the area behind the gate and
/// lie along the gap's sides.
/// </summary>
public static class GateBuilder
{
    public const float DoorThickness = 0.6f;
    public const float DoorHeight = 3f;
    public const float OpenSeconds = 1.2f;

    /// <summary>The required-level panel's middle: its lower edge just over the posts' red caps.</summary>
    public const float LabelHeight = 4.8f;

    private static readonly Shape _doorShape = BuildDoorShape();
    private static readonly Shape _postShape = new Shape("gate-post")
        .Cylinder(new Vector3(0f, -0.5f, 0f), 0.55f, 4.2f, Palette.Concrete, 8)
        .Cylinder(new Vector3(0f, 3.7f, 0f), 0.7f, 0.3f, Palette.Red, 8);

    /// <summary>The gate with its handler and its required-level label.</summary>
    /// <param name="scanner">The handler's scan (<see cref="ScannersContent.Gate"/>); the harbour's own content's when none is given.</param>
    public static Gate Build(Scene scene, GameObject parent, string name, Vector3 position, float yaw, out GatePlayerHandler handler, ScannerContent? scanner = null)
    {
        ScannerContent scan = scanner ?? HarbourContent.Default.Scanners.Gate;
        Gate gate = Build(scene, parent, name, position, yaw);
        handler = WorldAssets.AddBoatScanner<GatePlayerHandler>(gate.GameObject, scan, Color.Green);
        UiText label = Label(scene, gate.GameObject);
        gate.GameObject.AddComponent<RequiredView>(v => v.requiredLevelView = label);
        gate.GameObject.AddComponent<ClosedGateLabel>(c =>
        {
            c.gate = gate;
            c.label = label.Transform.Parent!.GameObject;
        });
        return gate;
    }

    /// <summary>The gate and its doors alone.</summary>
    public static Gate Build(Scene scene, GameObject parent, string name, Vector3 position, float yaw)
    {
        GameObject go = scene.CreateObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = VectorMath.Euler(0f, yaw, 0f);

        float half = HarbourLayout.GateGap * 0.5f;
        Animator animator = go.AddComponent<Animator>(a => a.blendSeconds = OpenSeconds);
        Transform left = Hinge(scene, go, "HingeLeft", -half, +1f);
        Transform right = Hinge(scene, go, "HingeRight", half, -1f);

        // The doors open into the area behind the gate (+z): the left door turns its +x to +z.
        animator.Bind(Gate.IsOpenedParameter, left, Quaternion.Identity, VectorMath.Euler(0f, -90f, 0f));
        animator.Bind(Gate.IsOpenedParameter, right, Quaternion.Identity, VectorMath.Euler(0f, 90f, 0f));

        return go.AddComponent<Gate>(g => g.animator = animator);
    }

    /// <summary>A world-space panel just above the gate's posts, turned to the camera's side whatever way the gate faces.</summary>
    private static UiText Label(Scene scene, GameObject gate)
    {
        GameObject go = scene.CreateObject("Label", gate);
        go.Transform.LocalPosition = new Vector3(0f, LabelHeight, 0f);
        go.AddComponent<UiRect>(r =>
        {
            r.sizeDelta = new Vector2(340f, 90f);
        });
        go.AddComponent<Canvas>(c =>
        {
            c.renderMode = CanvasRenderMode.WorldSpace;
            c.worldUnitsPerPixel = 0.02f;
            c.faceCamera = true;
        });
        go.AddComponent<CanvasRotationFixer>();
        go.AddComponent<LabelFit>();
        go.AddComponent<UiImage>(i =>
        {
            i.color = new Color(0.08f, 0.12f, 0.2f, 0.8f);
            i.cornerRadius = 24f;
        });

        GameObject text = scene.CreateObject("Text", go);
        text.AddComponent<UiRect>(UiBuilder.Stretch);
        return text.AddComponent<UiText>(t =>
        {
            t.Text = "";
            t.fontSize = 52f;
            t.bold = true;
            t.color = Palette.Yellow;
        });
    }

    /// <summary>A hinge at local x with its door reaching towards the gate's middle (<paramref name="towardsMiddle"/> is +1 or -1).</summary>
    private static Transform Hinge(Scene scene, GameObject gate, string name, float x, float towardsMiddle)
    {
        GameObject hinge = scene.CreateObject(name, gate);
        hinge.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        GameObject post = scene.CreateObject("Post", gate);
        post.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        post.AddComponent<MeshRenderer>(r => r.shape = _postShape);

        float length = HarbourLayout.GateGap * 0.5f;
        GameObject door = scene.CreateObject("Door", hinge);
        door.Transform.LocalPosition = new Vector3(towardsMiddle * length * 0.5f, DoorHeight * 0.5f - 0.5f, 0f);
        door.Layer = Layers.Land;
        door.AddComponent<MeshRenderer>(r => r.shape = _doorShape);
        door.AddComponent<BoxCollider>(c =>
        {
            c.size = new Vector3(length, DoorHeight, DoorThickness);
            c.isObstacle = true;
        });
        return hinge.Transform;
    }

    /// <summary>A door of half the gap, centred on its object, with stripes placed symmetrically so both doors can share it.</summary>
    private static Shape BuildDoorShape()
    {
        float length = HarbourLayout.GateGap * 0.5f;
        var shape = new Shape("gate-door");
        shape.Box(Vector3.Zero, new Vector3(length, DoorHeight, DoorThickness), Palette.White);
        const int stripes = 3;
        for (int i = 0; i < stripes; i++)
        {
            float x = -length * 0.5f + (i + 0.5f) * length / stripes;
            shape.Box(new Vector3(x, 0.4f, 0f), new Vector3(length / stripes * 0.5f, DoorHeight * 0.7f, DoorThickness + 0.04f), Palette.Red);
        }

        return shape;
    }
}
