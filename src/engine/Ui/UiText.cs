namespace Harbour.Engine.Ui;

/// <summary>A text drawn inside its object's rectangle, in one line per '\n'.</summary>
public sealed class UiText : UiGraphic
{
    public string text = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 32f;

    public HorizontalAlignment horizontalAlignment = HorizontalAlignment.Center;

    public VerticalAlignment verticalAlignment = VerticalAlignment.Middle;

    public bool bold;

    /// <summary>Draws a dark outline behind the letters so the text reads over any background.</summary>
    public bool outline;
}
