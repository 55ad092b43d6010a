/*
 * Checks the vertical field of view that the renderer picks for four window shapes.
 */
using Harbour.Desktop.Rendering;

namespace Harbour.Tests.Desktop;

public class FieldOfViewTests
{
    /// <summary>
    /// At 1280 x 960, tan 25° x (16/9) / (4/3) gives a half angle of 31.9°, so 63.7°; 720 x 1280
    /// would need about 112° and stops at 80°.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 50f)]
    [InlineData(1920f, 800f, 50f)]
    [InlineData(1280f, 960f, 63.7f)]
    [InlineData(720f, 1280f, 80f)]
    public void Narrow_windows_keep_the_landscape_width_of_the_view_up_to_80_degrees(float width, float height, float expected)
    {
        Assert.Equal(expected, SceneRenderer.FieldOfViewFor(50f, width / height), 1);
    }
}
