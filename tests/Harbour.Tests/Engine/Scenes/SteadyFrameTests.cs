/*
 * Runs a scene with a HUD, a wall, twenty plain objects and a moving boat, and requires that
 * frames allocate nothing once things have settled. The situation string picks the pointer
 * position, whether it is pressed, and the time scale. Thirty frames warm the scene up, then the
 * same loop is measured over 120. The Busy component supplies the load: tasks, a pending call, an
 * overlap query and a blocked move.
 */
using System.Numerics;
using Harbour.Engine.Physics;
using Harbour.Engine.Scenes;
using Harbour.Engine.Tasks;
using Harbour.Engine.Ui;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Scenes;

public class SteadyFrameTests
{
    private const float Dt = 1f / 64;

    [Theory]
    [InlineData("idle")]
    [InlineData("held on a button")]
    [InlineData("joystick drag")]
    [InlineData("paused")]
    public void A_steady_frame_allocates_nothing(string situation)
    {
        Scene scene = NullServices.NewScene();
        GameObject hud = scene.CreateObject("Hud");
        hud.AddComponent<Canvas>();
        hud.AddComponent<UiRect>();
        GameObject button = scene.CreateObject("Button", hud);
        button.AddComponent<UiRect>(r => r.sizeDelta = new Vector2(100f, 100f));
        button.AddComponent<UiButton>();
        button.AddComponent<UiImage>();
        scene.CreateObject("Joystick", hud).AddComponent<Joystick>();
        scene.CreateObject("Wall").AddComponent<BoxCollider>(c =>
        {
            c.isObstacle = true;
            c.size = new Vector3(1f, 1f, 50f);
            // The wall spans x from 0.5 to 1.5, in the way of the boat, which starts at the origin
            // and pushes along x in each late step.
            c.center = new Vector3(1f, 0f, 0f);
        });
        for (int i = 0; i < 20; i++)
        {
            scene.CreateObject("Buoy" + i).Transform.LocalPosition = new Vector3(0f, 0f, i);
        }

        GameObject boat = scene.CreateObject("Boat");
        CharacterMover mover = boat.AddComponent<CharacterMover>();
        boat.AddComponent<Busy>(b => b.mover = mover);

        // A drag starts with a press on empty water; the others hold the pointer where they want it.
        Vector2 pointer = situation == "joystick drag" ? new Vector2(100f, 100f) : scene.Input.ScreenSize / 2f;
        bool down = situation != "idle" && situation != "paused";
        scene.Time.TimeScale = situation == "paused" ? 0f : 1f;
        for (int i = 0; i < 30; i++)
        {
            // Shifts the pointer by 0, 1 or 2 on x in turn, so a held pointer keeps moving and a
            // drag has changes to handle.
            scene.Input.SetPointer(down, pointer + new Vector2(i % 3, 0f));
            scene.Tick(Dt);
        }

        long allocated = Allocations.OfSteady(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                scene.Input.SetPointer(down, pointer + new Vector2(i % 3, 0f));
                scene.Tick(Dt);
            }
        });

        Assert.Equal(0, allocated);
        // Both tasks started by Busy must still be running; a zero from a scene whose work had
        // stopped would prove nothing.
        Assert.Equal(2, scene.Tasks.RunningCount);
    }

    /// <summary>Per-frame and late steps, two kinds of waits, a pending scheduled call, a query and a move into a wall.</summary>
    private sealed class Busy : Component
    {
        public CharacterMover? mover;
        /// <summary>
        /// A fixed array receives the query's results, so the query needs no list that could grow.
        /// </summary>
        private readonly Collider[] _found = new Collider[8];

        public void Never()
        {
        }

        protected override void OnStart()
        {
            StartTask(EveryFrame());
            StartTask(EveryTenth());
            // Keeps one call waiting throughout: 120 frames cover less than 2 of these 1000
            // seconds.
            Invoke(nameof(Never), 1000f);
        }

        protected override void OnFrame() => Scene.Physics.OverlapSphere(Transform.Position, 5f, LayerMask.All, _found);

        protected override void OnLateFrame() => mover!.Move(new Vector3(Time.DeltaTime, 0f, 0f));

        private static IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                // The loop lives in one iterator made at the start, so going round again creates
                // no object.
                yield return Wait.NextFrame;
            }
        }

        private static IEnumerator<Wait> EveryTenth()
        {
            while (true)
            {
                yield return Wait.ForSeconds(0.1f);
            }
        }
    }
}
