using System.Numerics;

namespace Harbour.Desktop.Scripting;

/// <summary>
/// What a recorded run fixes besides its input: each frame's time step and the window's size. The
/// frame loop asks once a frame, frames in order, before anything else of the frame.
/// </summary>
public interface IFrameSchedule
{
    /// <summary>The time step of <paramref name="frame"/>, or null to keep the loop's own.</summary>
    float? SecondsOf(int frame);

    /// <summary>The window size from <paramref name="frame"/> on when it changes there, else null.</summary>
    Vector2? SizeAt(int frame);
}
