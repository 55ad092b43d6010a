using System.Globalization;
using System.Numerics;
using Harbour.Desktop.Ui;
using Harbour.Engine.Math;
using Harbour.Engine.Scenes;
using Harbour.Engine.Text;
using Harbour.Engine.Ui;
using Harbour.Game.Authoring;
using static Harbour.Game.Authoring.UiBuilder;

namespace Harbour.Desktop.Host;

/// <summary>
/// The Records page of the pause menu: six tiles (time played, items collected, loads delivered,
/// coins earned, the best load, boats owned) over a chart of the level reached against the time
/// played, on the menu's white panel in its navy and blue.
/// </summary>
/// <remarks>
/// The chart is a step chart filled to its base: a blue column for each level from the moment it
/// was reached to the next change (the last one to now), so the height read at any time is the
/// level then. Across, the time played from 0 to now with three times under it; up, the levels
/// from 0 to the highest reached, with a line and a number at up to five of them. The panel is
/// 680 by 680 canvas units, which the overlay's canvas fits into a landscape, a portrait and a
/// full-screen window alike, so the chart keeps its shape and its texts their size everywhere.
/// Laid out when the page is shown: the game stands still while it is.
/// </remarks>
public sealed class RecordsPage
{
    public const string Name = "RecordsPanel";

    public const float PanelSize = 680f;

    /// <summary>The chart's plot, in canvas units.</summary>
    public const float PlotWidth = 570f;

    public const float PlotHeight = 200f;

    /// <summary>The most levels numbered beside the chart.</summary>
    public const int MaxLevelLabels = 5;

    private const float Side = 30f;

    private static readonly Color _tile = Palette.Navy.WithAlpha(0.08f);
    private static readonly Color _grid = Palette.Navy.WithAlpha(0.18f);

    private readonly UiText[] _values;
    private readonly UiRect[] _columns;
    private readonly UiRect[] _gridLines;
    private readonly UiText[] _levelLabels;
    private readonly UiText[] _timeLabels;
    private readonly UiText _empty;

    private RecordsPage(GameObject panel, UiButton back, UiText[] values, UiRect[] columns, UiRect[] gridLines, UiText[] levelLabels, UiText[] timeLabels, UiText empty)
    {
        Panel = panel;
        Back = back;
        _values = values;
        _columns = columns;
        _gridLines = gridLines;
        _levelLabels = levelLabels;
        _timeLabels = timeLabels;
        _empty = empty;
    }

    public GameObject Panel { get; }

    public UiButton Back { get; }

    /// <summary>The tiles' captions, in their order on the page.</summary>
    public static readonly string[] Captions = ["Time played", "Items collected", "Loads delivered", "Coins earned", "Best load", "Boats owned"];

    /// <summary>The value on tile <paramref name="index"/> (in the order of <see cref="Captions"/>) as shown now.</summary>
    internal string Value(int index) => _values[index].Text;

    /// <summary>The columns shown now, oldest first: left edge, width and height in the plot's units.</summary>
    internal List<(float X, float Width, float Height)> Columns()
    {
        var shown = new List<(float, float, float)>();
        foreach (UiRect column in _columns)
        {
            if (column.GameObject.ActiveSelf)
            {
                shown.Add((column.AnchoredPosition.X, column.sizeDelta.X, column.sizeDelta.Y));
            }
        }

        return shown;
    }

    /// <summary>The numbers beside the chart and the times under it, as shown now.</summary>
    internal (List<string> Levels, string[] Times) Labels()
    {
        var levels = new List<string>();
        foreach (UiText label in _levelLabels)
        {
            if (label.GameObject.ActiveSelf)
            {
                levels.Add(label.Text);
            }
        }

        return (levels, Array.ConvertAll(_timeLabels, t => t.Text));
    }

    public static RecordsPage Build(Scene scene, GameObject canvas)
    {
        GameObject panel = MenuLayout.Panel(scene, canvas, Name, new Vector2(PanelSize, PanelSize), "Records");
        const float tileWidth = (PanelSize - 2 * Side - 20f) / 2f, tileHeight = 62f, tileTop = -84f, tilePitch = 70f;
        var values = new UiText[Captions.Length];
        for (int i = 0; i < Captions.Length; i++)
        {
            float x = Side + i % 2 * (tileWidth + 20f);
            float y = tileTop - i / 2 * tilePitch;
            GameObject tile = Pinned(scene, panel, "Tile" + i.ToString(CultureInfo.InvariantCulture), Vector2.UnitY, Vector2.UnitY, new Vector2(x, y), new Vector2(tileWidth, tileHeight));
            Image(tile, _tile, cornerRadius: 12f);
            Text(Pinned(scene, tile, "Caption", Vector2.UnitY, Vector2.UnitY, new Vector2(14f, -4f), new Vector2(tileWidth - 28f, 24f)), Captions[i], 18f, Palette.Navy, HorizontalAlignment.Left);
            values[i] = Text(Pinned(scene, tile, "Value", Vector2.Zero, Vector2.Zero, new Vector2(14f, 4f), new Vector2(tileWidth - 28f, 32f)), "", 26f, Palette.Navy, HorizontalAlignment.Left, bold: true);
        }

        float headingY = tileTop - 3 * tilePitch - 6f;
        Text(Band(scene, panel, "ChartTitle", 1f, 28f, offsetY: headingY, pivotY: 1f, sideMargin: Side), "Level reached over the time played", 20f, Palette.Navy, bold: true);

        float plotTop = headingY - 44f;
        float left = PanelSize - Side - PlotWidth;
        GameObject plot = Pinned(scene, panel, "Chart", Vector2.UnitY, Vector2.UnitY, new Vector2(left, plotTop), new Vector2(PlotWidth, PlotHeight));
        Image(plot, _tile);

        var gridLines = new UiRect[MaxLevelLabels];
        var levelLabels = new UiText[MaxLevelLabels];
        for (int i = 0; i < MaxLevelLabels; i++)
        {
            GameObject line = Pinned(scene, plot, "Grid" + i.ToString(CultureInfo.InvariantCulture), Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(PlotWidth, 2f));
            Image(line, _grid);
            gridLines[i] = line.GetComponent<UiRect>()!;
            levelLabels[i] = Text(Pinned(scene, plot, "Level" + i.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(48f, 24f)), "", 18f, Palette.Navy, HorizontalAlignment.Right, bold: true);
        }

        Text(Pinned(scene, plot, "LevelCaption", Vector2.UnitY, new Vector2(1f, 0f), new Vector2(-8f, 4f), new Vector2(80f, 22f)), "Level", 16f, Palette.Navy, HorizontalAlignment.Right);

        var columns = new UiRect[Records.MaxPoints];
        for (int i = 0; i < columns.Length; i++)
        {
            GameObject column = Pinned(scene, plot, "Column" + i.ToString(CultureInfo.InvariantCulture), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One, active: false);
            Image(column, MenuLayout.Blue);
            // The step's top edge, darker, so that neighbouring columns read as one line.
            Image(Stretched(scene, column, "Top", Vector2.UnitY, Vector2.One, bottom: -3f), Palette.Navy);
            columns[i] = column.GetComponent<UiRect>()!;
        }

        Image(Pinned(scene, plot, "Base", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(PlotWidth, 2f)), Palette.Navy);
        Image(Pinned(scene, plot, "Axis", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(2f, PlotHeight)), Palette.Navy);

        var timeLabels = new UiText[3];
        (Vector2 Anchor, Vector2 Pivot, HorizontalAlignment Align)[] times =
        [
            (Vector2.Zero, new Vector2(0f, 1f), HorizontalAlignment.Left),
            (new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), HorizontalAlignment.Center),
            (Vector2.UnitX, Vector2.One, HorizontalAlignment.Right),
        ];
        for (int i = 0; i < times.Length; i++)
        {
            timeLabels[i] = Text(Pinned(scene, plot, "Time" + i.ToString(CultureInfo.InvariantCulture), times[i].Anchor, times[i].Pivot, new Vector2(0f, -4f), new Vector2(160f, 24f)), "", 18f, Palette.Navy, times[i].Align);
        }

        UiText empty = Text(Fill(scene, plot, "Empty", margin: 20f), "Your levels show here once you play", 20f, Palette.Navy);
        UiButton back = MenuLayout.Button(scene, panel, "Back", "Back", Palette.Navy, plotTop - PlotHeight - 40f);
        return new RecordsPage(panel, back, values, columns, gridLines, levelLabels, timeLabels, empty);
    }

    /// <summary>The page from <paramref name="records"/> as they stand (null: nothing counted yet).</summary>
    public void Refresh(Records? records)
    {
        records ??= new Records();
        _values[0].Text = TimeText(records.SecondsPlayed, exact: true);
        _values[1].Text = NumberText.Format(records.ItemsCollected);
        _values[2].Text = NumberText.Format(records.LoadsDelivered);
        _values[3].Text = NumberText.Format(records.CoinsEarned);
        _values[4].Text = records.BestLoad == 1 ? "1 coin" : NumberText.Format(records.BestLoad) + " coins";
        _values[5].Text = NumberText.Format(Records.BoatsOwned) + " of 4";

        int count = records.PointCount;
        _empty.GameObject.SetActive(count == 0);
        double end = records.SecondsPlayed;
        int top = 1;
        for (int i = 0; i < count; i++)
        {
            (double seconds, int level) = records.Point(i);
            end = Math.Max(end, seconds);
            top = Math.Max(top, level + 1);
        }

        // Time 0 to now across; the levels shown from 1, the base of the chart standing for 0.
        end = Math.Max(end, 1.0);
        for (int i = 0; i < _columns.Length; i++)
        {
            bool shown = i < count;
            UiRect column = _columns[i];
            column.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            (double from, int level) = records.Point(i);
            double to = i + 1 < count ? records.Point(i + 1).Seconds : end;
            float x = (float)(from / end * PlotWidth);
            float width = Math.Max((float)((to - from) / end * PlotWidth), 1.5f);
            column.AnchoredPosition = new Vector2(x, 0f);
            column.sizeDelta = new Vector2(Math.Min(width, PlotWidth - x), (float)(level + 1) / top * PlotHeight);
        }

        int step = (top + MaxLevelLabels - 1) / MaxLevelLabels;
        int label = 0;
        for (int level = top; count > 0 && level >= 1 && label < MaxLevelLabels; level -= step)
        {
            float y = (float)level / top * PlotHeight;
            _gridLines[label].GameObject.SetActive(true);
            _gridLines[label].AnchoredPosition = new Vector2(0f, y - 1f);
            _levelLabels[label].GameObject.SetActive(true);
            _levelLabels[label].GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-8f, y);
            _levelLabels[label].Text = NumberText.Format(level);
            label++;
        }

        for (; label < MaxLevelLabels; label++)
        {
            _gridLines[label].GameObject.SetActive(false);
            _levelLabels[label].GameObject.SetActive(false);
        }

        _timeLabels[0].Text = "0";
        _timeLabels[1].Text = count == 0 ? "" : TimeText(end / 2, exact: false);
        _timeLabels[2].Text = count == 0 ? "" : TimeText(end, exact: false);
    }

    /// <summary>A time played for a player: "42 s", "12 min 05 s", "3 h 07 min"; without <paramref name="exact"/> the smaller unit goes ("12 min", "3 h 07").</summary>
    public static string TimeText(double seconds, bool exact)
    {
        long whole = (long)Math.Floor(Math.Max(seconds, 0.0));
        long hours = whole / 3600, minutes = whole / 60 % 60, rest = whole % 60;
        if (hours > 0)
        {
            return exact
                ? string.Create(CultureInfo.InvariantCulture, $"{hours} h {minutes:00} min")
                : string.Create(CultureInfo.InvariantCulture, $"{hours} h {minutes:00}");
        }

        if (minutes > 0)
        {
            return exact
                ? string.Create(CultureInfo.InvariantCulture, $"{minutes} min {rest:00} s")
                : string.Create(CultureInfo.InvariantCulture, $"{minutes} min");
        }

        return string.Create(CultureInfo.InvariantCulture, $"{rest} s");
    }
}
