/*
 * Checks how the camera's field of view follows the window's aspect: 720x1280 widens 50 to
 * 2·atan(tan 25°·1280/720), about 79.3 degrees, while square, wide and zero-width windows keep 50.
 */
using Harbour.Desktop.Rendering;

namespace Harbour.Tests.Desktop.Rendering;

public class FieldOfViewTests
{
    [Theory]
    [InlineData(1280f, 720f, 50f)]
    [InlineData(1920f, 800f, 50f)]
    [InlineData(900f, 900f, 50f)]
    [InlineData(720f, 1280f, 79.3f)]
    [InlineData(0f, 720f, 50f)]
    public void Portrait_windows_widen_the_view_until_it_is_as_wide_as_the_camera_is_tall(float width, float height, float expected)
    {
        var view = new CameraView(default, System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitY, 50f, 0.3f, 600f);
        Assert.Equal(expected, view.FieldOfViewFor(width / height), 1);
    }
}
