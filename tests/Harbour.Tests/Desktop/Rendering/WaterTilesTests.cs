/*
 * Checks that the water grid is cut into tiles without gaps or overlaps, and that grid indices map
 * to positions centred on zero.
 */
using Harbour.Desktop.Rendering;

namespace Harbour.Tests.Desktop.Rendering;

/// <summary>The water's grid cut into tiles: every cell in exactly one tile, none bigger than a tile's share.</summary>
public class WaterTilesTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(53)]
    [InlineData(120)]
    public void The_tiles_cover_every_cell_once(int cells)
    {
        var covered = new int[cells, cells];
        foreach ((int x0, int z0, int x1, int z1) in WaterTiles.Ranges(cells))
        {
            // The end index is exclusive, so a width of at least 1 also rules out empty tiles,
            // which the coverage count alone would miss.
            Assert.InRange(x1 - x0, 1, WaterTiles.CellsPerTile);
            Assert.InRange(z1 - z0, 1, WaterTiles.CellsPerTile);
            for (int z = z0; z < z1; z++)
            {
                for (int x = x0; x < x1; x++)
                {
                    covered[x, z]++;
                }
            }
        }

        foreach (int count in covered)
        {
            Assert.Equal(1, count);
        }
    }

    [Fact]
    public void The_grid_spans_the_square_round_its_middle()
    {
        // Index 0 gives minus half the size and the last index plus half: 0 of 53 over 420 is
        // -210.
        Assert.Equal(-210f, WaterTiles.Coordinate(0, 53, 420f));
        Assert.Equal(210f, WaterTiles.Coordinate(53, 53, 420f));
        Assert.Equal(0f, WaterTiles.Coordinate(4, 8, 420f));
    }
}
