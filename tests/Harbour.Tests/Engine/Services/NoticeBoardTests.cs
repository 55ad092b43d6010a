/*
 * Drives a `NoticeBoard` by hand, with posts, withdrawals and time passed in through `Advance`,
 * and checks which notes remain and when the version moves.
 */
using Harbour.Engine.Services;

namespace Harbour.Tests.Engine.Services;

public class NoticeBoardTests
{
    [Fact]
    public void A_key_holds_one_note_that_a_new_post_replaces_and_the_version_moves_only_when_the_board_changes()
    {
        var board = new NoticeBoard();
        board.Post("sound", "Sound off", 2);
        board.Post("save", "Progress cannot be saved: DISK FULL");
        int version = board.Version;

        board.Post("sound", "Sound off", 2);
        Assert.Equal(version, board.Version);
        // The new text raises the version by one and keeps the note's place ahead of "save".
        board.Post("sound", "Sound on", 2);

        Assert.Equal(version + 1, board.Version);
        Assert.Equal(["Sound on", "Progress cannot be saved: DISK FULL"], board.Notes.Select(n => n.Text));
    }

    [Fact]
    public void Timed_notes_go_when_their_time_is_up_and_the_others_stay_until_withdrawn()
    {
        var board = new NoticeBoard();
        board.Post("sound", "Sound off", 1.0);
        board.Post("save", "Progress cannot be saved: DISK FULL");

        board.Advance(0.5);
        Assert.Equal(2, board.Notes.Count);
        // 0.5 + 0.5 makes exactly 1.0, so a note goes when its time is reached, not only once it
        // is passed.
        board.Advance(0.5);
        Assert.Equal(["save"], board.Notes.Select(n => n.Key));
        board.Advance(1e9);
        Assert.Single(board.Notes);

        board.Withdraw("save");
        board.Withdraw("nothing");
        Assert.Empty(board.Notes);
    }
}
