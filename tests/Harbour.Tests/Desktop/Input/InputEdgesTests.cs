/*
 * Hands presses and releases to InputEdges in the bursts that fall between frames, then checks
 * what each TakeFrame gives back. The theory keeps one InputEdges through a whole case, so an edge
 * held back in one frame has to come out in a later one. The other tests check the place kept with
 * a click, the cap on waiting edges and, on Linux, that the mouse hook finds its functions in the
 * native library.
 */
using System.Numerics;
using Harbour.Desktop.Input;

namespace Harbour.Tests.Desktop.Input;

/// <summary>The window's presses and releases handed to the frames: each counts, in order, one change of a control a frame.</summary>
public class InputEdgesTests
{
    /// <summary>Edges as "M+" (down) and "M-" (up); frames as the edges each takes, joined by spaces.</summary>
    public static TheoryData<string, string[], string[]> Cases => new()
    {
        { "a tap between two frames is down for a frame, then up", ["M+ M-"], ["M+", "M-", ""] },
        { "three clicks in one burst are three clicks", ["pointer+ pointer- pointer+ pointer- pointer+ pointer-"], ["pointer+", "pointer-", "pointer+", "pointer-", "pointer+", "pointer-", ""] },
        { "different controls change together", ["Tab+ LeftShift+"], ["Tab+ LeftShift+", ""] },
        { "an edge that waits holds the later ones back, so the order stays", ["W+ W- A+", "A-"], ["W+", "W- A+", "A-", ""] },
        { "a hold over frames is one press", ["D+", "", "", "D-"], ["D+", "", "", "D-"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_press_and_release_counts_in_order_whatever_falls_between_two_frames(string why, string[] delivered, string[] frames)
    {
        var edges = new InputEdges();
        var taken = new List<string>();
        var frame = new List<InputEdges.Edge>();
        // A case can have more frames than bursts, as waiting edges need frames to drain: three
        // clicks in one burst take six frames, and the empty seventh shows that nothing is left.
        for (int i = 0; i < frames.Length; i++)
        {
            if (i < delivered.Length)
            {
                foreach (string e in delivered[i].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    // The last character is the direction and the rest the name, so "LeftShift+"
                    // adds LeftShift as down.
                    edges.Add(e[..^1], e[^1] == '+', new Vector2(i, 0));
                }
            }

            frame.Clear();
            edges.TakeFrame(frame);
            taken.Add(string.Join(' ', frame.Select(e => e.Name + (e.Down ? "+" : "-"))));
        }

        Assert.True(frames.SequenceEqual(taken), $"{why}: {string.Join(" | ", taken)}");
    }

    [Fact]
    public void A_click_keeps_the_place_it_was_made_at_and_a_flood_is_cut_at_the_cap()
    {
        var edges = new InputEdges();
        edges.Add(InputEdges.Pointer, true, new Vector2(10, 20));
        edges.Add(InputEdges.Pointer, false, new Vector2(11, 21));
        var frame = new List<InputEdges.Edge>();
        edges.TakeFrame(frame);
        // Only the press comes out here. The release is a second change of the same control, so it
        // is still waiting when the flood below begins.
        Assert.Equal(new InputEdges.Edge(InputEdges.Pointer, true, new Vector2(10, 20)), Assert.Single(frame));

        for (int i = 0; i < 2 * InputEdges.MaxWaiting; i++)
        {
            edges.Add("A", i % 2 == 0);
        }

        Assert.Equal(InputEdges.MaxWaiting, edges.Waiting);
    }

    [Fact]
    public void The_functions_of_the_mouse_hook_are_found_in_raylibs_library()
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere the hook is not looked for: the mouse is read from its state at each frame.
            return;
        }

        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

        Dictionary<string, ulong> found = MouseButtonHook.ElfSymbols.Read(library, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "MouseButtonCallback"]);

        // Four names were asked for, so a count of four means that none is missing.
        Assert.Equal(4, found.Count);
        Assert.NotNull(MouseButtonHook.Find());
    }
}
