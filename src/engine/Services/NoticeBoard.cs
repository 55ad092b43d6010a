namespace Harbour.Engine.Services;

/// <summary>
/// Short notes for the player from outside the game's rules ("Sound off", a save that cannot be
/// written): the platform posts them, the game's HUD shows them where they fit. A note is known by
/// its key, so posting the same key again replaces the note instead of stacking a second one.
/// </summary>
public sealed class NoticeBoard
{
    /// <summary>How long a note stays that is posted without a time: until it is withdrawn.</summary>
    public const double UntilWithdrawn = double.PositiveInfinity;

    private readonly List<Notice> _notes = new(8);

    /// <summary>One note on the board.</summary>
    public readonly record struct Notice(string Key, string Text, double SecondsLeft);

    /// <summary>The notes in the order they were first posted.</summary>
    public IReadOnlyList<Notice> Notes => _notes;

    /// <summary>Goes up whenever a note comes, goes or changes its text, so a reader lays out again only then.</summary>
    public int Version { get; private set; }

    /// <summary>Shows <paramref name="text"/> under <paramref name="key"/> for <paramref name="seconds"/> of real time.</summary>
    public void Post(string key, string text, double seconds = UntilWithdrawn)
    {
        for (int i = 0; i < _notes.Count; i++)
        {
            if (_notes[i].Key == key)
            {
                if (_notes[i].Text != text)
                {
                    Version++;
                }

                _notes[i] = new Notice(key, text, seconds);
                return;
            }
        }

        _notes.Add(new Notice(key, text, seconds));
        Version++;
    }

    /// <summary>Takes the note under <paramref name="key"/> away; nothing happens when there is none.</summary>
    public void Withdraw(string key)
    {
        for (int i = 0; i < _notes.Count; i++)
        {
            if (_notes[i].Key == key)
            {
                _notes.RemoveAt(i);
                Version++;
                return;
            }
        }
    }

    /// <summary>Ages the timed notes by <paramref name="realSeconds"/>; those whose time is up go.</summary>
    public void Advance(double realSeconds)
    {
        for (int i = _notes.Count - 1; i >= 0; i--)
        {
            Notice note = _notes[i];
            double left = note.SecondsLeft - realSeconds;
            if (left <= 0)
            {
                _notes.RemoveAt(i);
                Version++;
            }
            else if (!double.IsPositiveInfinity(left))
            {
                _notes[i] = note with { SecondsLeft = left };
            }
        }
    }
}
