/*
 * Follows each product's icon id through ModelPictures.ShapeOf to the boat model it stands for,
 * and compares that with the skin of the same number in BoatLooks. Ids outside this set must give
 * null.
 */
using Harbour.Desktop.Ui;
using Harbour.Engine.Rendering;
using Harbour.Game.Authoring;

namespace Harbour.Tests.Desktop.Ui;

/// <summary>The shop's icon pictures name the boat models that the desktop draws into them.</summary>
public class BoatIconTests
{
    [Fact]
    public void Each_product_icon_names_its_own_boat_model()
    {
        ProductData[] products = Products.Build(HarbourContent.Default.BoatPrices);

        Shape[] shapes = products.Select(p => ModelPictures.ShapeOf(p.Icon!)!).ToArray();

        Assert.Equal(new[] { "boat-icon-0", "boat-icon-1", "boat-icon-2", "boat-icon-3" }, products.Select(p => p.Icon));
        Assert.Equal(Enumerable.Range(0, 4).Select(id => BoatLooks.Skin(id).Name), shapes.Select(s => s.Name));
        // Four different names: without this, skins that shared one model would still pass the
        // comparison above.
        Assert.Equal(4, shapes.Select(s => s.Name).Distinct().Count());
        Assert.True(ModelPictures.BoatFrameRadius > 2f);
    }

    /// <summary>
    /// "01" and "-1" would pass as numbers if the ending were simply parsed, and 4 is one past the
    /// last boat, so only the exact ids 0 to 3 may match.
    /// </summary>
    [Theory]
    [InlineData("boat-icon-4")]
    [InlineData("boat-icon-01")]
    [InlineData("boat-icon--1")]
    [InlineData("boat-icon-")]
    [InlineData("coin")]
    public void Other_ids_name_no_model(string id)
    {
        Assert.Null(ModelPictures.ShapeOf(id));
    }
}
