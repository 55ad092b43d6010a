using Harbour.Engine.Services;

namespace Harbour.Desktop.Ui;

/// <summary>
/// Shows the newest note of the scene's notice board in the window's <see cref="ScreenNote"/>,
/// and ages the board's notes by the window's clock. It stands in until the game's HUD shows the
/// board in a place of its own.
/// </summary>
public sealed class NoticeNote
{
    private NoticeBoard? _board;
    private int _version;
    private double _last;

    /// <param name="now">The window's clock in seconds; it runs on while the game is paused.</param>
    public void Follow(NoticeBoard board, ScreenNote note, double now)
    {
        if (board != _board)
        {
            _board = board;
            _version = -1;
            _last = now;
        }

        if (now > _last)
        {
            board.Advance(now - _last);
        }

        _last = now;
        if (board.Version == _version)
        {
            return;
        }

        _version = board.Version;
        if (board.Notes.Count > 0 && (board.Notes[^1].Text != note.Text || !note.IsShowing(now)))
        {
            note.Show(board.Notes[^1].Text, now);
        }
    }
}
