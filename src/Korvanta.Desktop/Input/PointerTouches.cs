using System.Numerics;
using Korvanta.Engine.Input;

namespace Korvanta.Desktop.Input;

/// <summary>
/// Turns the left button's presses and releases since the last frame into the frame's touches of the first finger, in order. An
/// overlay is asked about each press first; a press it takes never becomes a touch, and neither does its release, whenever that
/// comes: a click on an overlay never reaches what lies beneath. A finger that is down when an overlay comes up is cancelled, so
/// its release clicks nothing beneath either.
/// </summary>
internal sealed class PointerTouches
{
    private bool down;
    private Vector2 last;

    /// <summary>
    /// Writes this frame's touches into <paramref name="output"/> and returns how many: <paramref name="events"/> are the presses and
    /// releases in order, <paramref name="mouse"/> is where the pointer is now; <paramref name="overlay"/> (may be null) is asked first
    /// about every press.
    /// </summary>
    public int Build(ReadOnlySpan<PointerEvent> events, Vector2 mouse, IInputOverlay? overlay, Vector2 window, Span<Touch> output)
    {
        int n = 0;
        if (down && overlay is { IsUp: true })
        {
            Add(output, ref n, TouchPhase.Canceled, last);
            down = false;
        }

        foreach (PointerEvent e in events)
        {
            if (e.Down)
            {
                if (down)
                {
                    // The release between was lost (the queue overflowed): end the old touch before the new one begins.
                    Add(output, ref n, TouchPhase.Ended, e.Position);
                    down = false;
                }

                if (overlay is not null && overlay.HandleClick(e.Position.X, e.Position.Y, window.X, window.Y))
                {
                    continue;
                }

                Add(output, ref n, TouchPhase.Began, e.Position);
                down = true;
            }
            else if (down)
            {
                Add(output, ref n, TouchPhase.Ended, e.Position);
                down = false;
            }
        }

        if (n == 0 && down)
        {
            Add(output, ref n, mouse != last ? TouchPhase.Moved : TouchPhase.Stationary, mouse);
        }

        last = mouse;
        return n;
    }

    /// <summary>Forgets the finger (a script's finger took over): the next press begins afresh.</summary>
    public void Reset()
    {
        down = false;
    }

    private static void Add(Span<Touch> output, ref int n, TouchPhase phase, Vector2 at)
    {
        if (n < output.Length)
        {
            output[n++] = new Touch(0, phase, at);
        }
        else
        {
            // Out of room: the last slot keeps the latest phase, so the finger still ends up down or up as it really is.
            output[^1] = new Touch(0, phase, at);
        }
    }
}
