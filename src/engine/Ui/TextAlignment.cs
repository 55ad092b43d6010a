/*
 * Splits alignment into two independent axes; unset fields default to Left and Top.
 */
namespace Harbour.Engine.Ui;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
