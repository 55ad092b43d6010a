/*
 * Drives a NoticeBoard, a ScreenNote and the NoticeNote that copies from one to the other, with
 * times passed in by hand.
 */
using Harbour.Desktop.Ui;
using Harbour.Engine.Services;

namespace Harbour.Tests.Desktop.Ui;

/// <summary>The window's note showing the notice board's newest note, until the HUD shows the board itself.</summary>
public class NoticeNoteTests
{
    [Fact]
    public void The_boards_newest_note_shows_a_new_text_replaces_it_and_the_board_ages_by_the_windows_clock()
    {
        var board = new NoticeBoard();
        var note = new ScreenNote();
        var follower = new NoticeNote();
        follower.Follow(board, note, 0.0);
        Assert.Null(note.Text);

        board.Post("sound", "Sound off", 2.0);
        follower.Follow(board, note, 0.5);
        Assert.Equal("Sound off", note.Text);
        Assert.True(note.IsShowing(0.5));

        // Posted under the same key, so it takes the place of the first note and the board still
        // holds one.
        board.Post("sound", "Sound on", 2.0);
        follower.Follow(board, note, 1.0);
        Assert.Equal("Sound on", note.Text);
        Assert.Single(board.Notes);

        // Post takes no time, so the board ages by the times given to Follow: two seconds counted
        // from 1.0 at the latest are over by 3.1.
        follower.Follow(board, note, 3.1);
        Assert.Empty(board.Notes);
    }
}
