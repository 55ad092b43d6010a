/*
 * Swings a pair of doors with an Animator and reads their transforms after a known number of
 * frames. The constructor builds the gate and binds both doors to "IsOpened"; each test then sets
 * that bool and calls Run, which ticks the scene. The bool only picks the target pose, and the
 * ticks move the doors towards it. xUnit makes a new instance for each test, so the scene and the
 * doors are never shared.
 */
using System.Numerics;
using Harbour.Engine.Animation;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Tests.Support;

namespace Harbour.Tests.Engine.Animation;

public class AnimatorTests
{
    /// <summary>
    /// A power of two, so that frame times add up without rounding: 32 steps of 1/64 are exactly
    /// the 0.5 seconds of the blend. BlendFrames has to change along with either of the other two.
    /// </summary>
    private const float Dt = 1f / 64;
    private const float BlendSeconds = 0.5f;
    private const int BlendFrames = 32;

    private readonly Scene _scene = NullServices.NewScene();
    private readonly Animator _animator;
    private readonly Transform _left;
    private readonly Transform _right;

    /// <summary>A gate whose two doors swing 90 degrees apart, and slide its left door out by 1 while open.</summary>
    public AnimatorTests()
    {
        GameObject gate = _scene.CreateObject("Gate");
        _left = _scene.CreateObject("LeftDoor", gate).Transform;
        _right = _scene.CreateObject("RightDoor", gate).Transform;
        _animator = gate.AddComponent<Animator>(a => a.blendSeconds = BlendSeconds);
        PoseBinding left = _animator.Bind("IsOpened", _left, Quaternion.Identity, VectorMath.Euler(0, -90, 0));
        // The position is animated for the left door only; the right one just turns.
        left.animatePosition = true;
        left.truePosition = new Vector3(-1, 0, 0);
        _animator.Bind("IsOpened", _right, Quaternion.Identity, VectorMath.Euler(0, 90, 0));
    }

    [Fact]
    public void Unknown_parameters_read_false()
    {
        Assert.False(_animator.GetBool("IsOpened"));
        _animator.SetBool("IsOpened", true);
        Assert.True(_animator.GetBool("IsOpened"));
        // Names are case-sensitive, so another spelling is another parameter, unknown and
        // therefore false.
        Assert.False(_animator.GetBool("isopened"));
    }

    [Fact]
    public void Doors_blend_open_with_easing_in_the_blend_time_and_back_shut()
    {
        Run(1);
        Assert.Equal(0f, AngleOf(_right), 1e-3f);

        _animator.SetBool("IsOpened", true);
        Run(BlendFrames / 4);
        // Eased: a quarter of the time covers less than a quarter of the swing.
        Assert.InRange(AngleOf(_right), 1f, 22.4f);
        // Half the time is also half the swing, as the easing is symmetric: 45 degrees, and half
        // of the slide.
        Run(BlendFrames / 4);
        Assert.Equal(45f, AngleOf(_right), 1e-2f);
        Assert.Equal(45f, AngleOf(_left), 1e-2f);
        Assert.Equal(-0.5f, _left.LocalPosition.X, 1e-4f);
        // 31 of 32 frames are done here, so the doors may not have arrived yet; the next frame
        // brings them to the end.
        Run(BlendFrames / 2 - 1);
        Assert.True(AngleOf(_right) < 90f);
        Run(1);
        Assert.Equal(90f, AngleOf(_right), 1e-3f);
        // The left door turns to -90 degrees, which reads back as 270 because Euler angles are
        // given from 0 to 360.
        Assert.Equal(270f, _left.LocalEulerAngles.Y, 1e-2f);
        Assert.Equal(-1f, _left.LocalPosition.X);

        _animator.SetBool("IsOpened", false);
        Run(BlendFrames);
        Assert.Equal(0f, AngleOf(_right), 1e-3f);
        Assert.Equal(Vector3.Zero, _left.LocalPosition);
    }

    [Fact]
    public void A_change_halfway_turns_back_from_where_the_doors_are()
    {
        _animator.SetBool("IsOpened", true);
        Run(BlendFrames / 2);
        _animator.SetBool("IsOpened", false);
        Run(BlendFrames / 4);

        // The blend runs backwards from its midpoint, so after 8 frames it stands at a quarter of
        // the way: about 14 degrees. A fresh blend from 45 degrees would still be near 38. The way
        // back also takes 16 frames, not the full 32.
        Assert.Equal(AngleAfterFraction(0.25f), AngleOf(_right), 1e-2f);
        Run(BlendFrames / 4);
        Assert.Equal(0f, AngleOf(_right), 1e-3f);
    }

    [Fact]
    public void Opened_before_the_first_frame_the_doors_start_shut_and_are_open_after_the_blend()
    {
        _animator.SetBool("IsOpened", true);

        Run(1);
        // One frame of the blend covers about 0.26 degrees; doors that jumped open at the start
        // would read 90.
        Assert.InRange(AngleOf(_right), 0f, 1f);
        Run(BlendFrames - 1);
        Assert.Equal(90f, AngleOf(_right), 1e-3f);
    }

    [Fact]
    public void Paused_time_holds_the_pose_and_snap_ends_the_blend()
    {
        _animator.SetBool("IsOpened", true);
        Run(BlendFrames / 2);
        // The frames still tick, but scaled time stands still and the blend with it.
        _scene.Time.TimeScale = 0f;
        Run(BlendFrames);
        Assert.Equal(45f, AngleOf(_right), 1e-2f);

        // Snap works at once, without a tick and even while time is paused.
        _animator.Snap();
        Assert.Equal(90f, AngleOf(_right), 1e-3f);
        Run(1);
        Assert.Equal(90f, AngleOf(_right), 1e-3f);
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _scene.Tick(Dt);
        }
    }

    /// <summary>
    /// The easing the doors are expected to follow, in degrees: a progress of 0.25 gives 90 *
    /// 0.0625 * 2.5, about 14.06, and 0.5 gives 45.
    /// </summary>
    private static float AngleAfterFraction(float progress) => 90f * progress * progress * (3f - 2f * progress);

    /// <summary>How far a door has turned from shut, in degrees.</summary>
    private static float AngleOf(Transform door)
    {
        // The dot product with the identity is the cosine of half the angle. Abs is needed because
        // a quaternion and its negative are the same turn, and Min because rounding slightly above
        // 1 would make Acos return NaN. The direction is lost, so both doors read 90 when open.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, door.LocalRotation)));
        return 2f * MathF.Acos(dot) * VectorMath.RadToDeg;
    }
}
