namespace Harbour.Game.Authoring;

/// <summary>
/// Content that cannot be played: <see cref="Field"/> is the value's path in the content file
/// (<c>items[2].weight</c>; empty for the file as a whole) and <see cref="Rule"/> the rule it breaks.
/// The message is one line.
/// </summary>
public sealed class HarbourContentException : Exception
{
    public HarbourContentException(string field, string rule)
        : base(field.Length == 0 ? rule : field + " " + rule)
    {
        Field = field;
        Rule = rule;
    }

    public string Field { get; }

    public string Rule { get; }
}
