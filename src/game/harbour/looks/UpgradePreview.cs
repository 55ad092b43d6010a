using _Internal.Core.GameFlow;
using _Internal.Core.GameFlow.Static;
using Harbour.Engine.Scenes;
using Harbour.Engine.Text;
using Harbour.Engine.Ui;

namespace Harbour.Game.Authoring;

/// <summary>
/// Says on a card's upgrade button what the next upgrade makes of the boat: its capacity and
/// speed as the upgrade rule will set them ("Capacity 5 · Speed 5.2"). The letters, in the words
/// they are drawn in (<see cref="ShownWords"/>), shrink to fit a narrow card, also while the host's pause menu holds the game still. It reads the saved boat; it changes nothing.
/// </summary>
public sealed class UpgradePreview : Component, ILayoutStep
{
    public ProductView? card;
    public UiText? text;

    /// <summary>The size of the letters where they fit, in canvas units.</summary>
    public float fontSize = 14f;

    public float minFontSize = 10f;

    private int _cargo = -1;
    private float _speed = float.NaN;
    private float _laidOutWidth = -1f;
    private int _laidOutWords;

    protected override void OnEnable() => Show();

    // Late, after the store's grid has sized the cards for this frame's screen.
    protected override void OnLateFrame() => Show();

    /// <summary>The capacity and speed one more upgrade gives boat <paramref name="id"/> (0 to 3), from the saved boat.</summary>
    public static (int Cargo, float Speed) Next(int id)
    {
        (int cargo, float speed) = Saved(id);
        return Next(id, cargo, speed);
    }

    private static (int Cargo, float Speed) Next(int id, int cargo, float speed)
    {
        // As the rule adds it: in single precision, and only boat 1 kept on exact hundredths.
        float next = (float)(speed + GameController.UpgradeSpeedStep);
        return (cargo + 1, id == 0 ? GameController.RoundToHundredths(next) : next);
    }

    private static (int Cargo, float Speed) Saved(int id) => id switch
    {
        0 => (GameData.Boat1Cargo, GameData.Boat1Speed),
        1 => (GameData.Boat2Cargo, GameData.Boat2Speed),
        2 => (GameData.Boat3Cargo, GameData.Boat3Speed),
        _ => (GameData.Boat4Cargo, GameData.Boat4Speed),
    };

    private void Show()
    {
        int id = card?.productData?.Id ?? -1;
        if (text is null || id is < 0 or > 3)
        {
            return;
        }

        // Worked out again only when the saved boat changes: the rounding of boat 1 writes text.
        (int cargo, float speed) = Saved(id);
        if (cargo != _cargo || speed != _speed)
        {
            _cargo = cargo;
            _speed = speed;
            (int nextCargo, float nextSpeed) = Next(id, cargo, speed);
            var line = new TextComposer(stackalloc char[2 * NumberText.MaxLength + 20]);
            line.Append("Capacity ");
            line.Append(nextCargo);
            line.Append(" \u00b7 Speed ");
            line.Append(nextSpeed);
            text.SetText(line.Text);
            _laidOutWidth = -1f;
        }

        float width = text.Rect?.Size.X ?? 0f;
        if ((width != _laidOutWidth || _laidOutWords != ShownWords.Version) && width > 0f)
        {
            _laidOutWidth = width;
            _laidOutWords = ShownWords.Version;
            text.fontSize = Math.Clamp(width / Ems(ShownWords.Of(text.Chars)), minFontSize, fontSize);
        }
    }

    /// <summary>About how many letter heights wide the text runs: digits and most small letters are some six tenths of one.</summary>
    private static float Ems(ReadOnlySpan<char> s)
    {
        float ems = 0f;
        foreach (char c in s)
        {
            ems += c switch
            {
                ' ' or '.' or '\u00b7' => 0.32f,
                'i' or 'l' or 't' => 0.35f,
                >= 'A' and <= 'Z' => 0.7f,
                _ => 0.62f,
            };
        }

        return MathF.Max(ems, 1f);
    }
}
