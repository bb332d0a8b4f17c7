/*
 * Feeds a tracker raw touch lists frame by frame and checks the phase, position and delta it
 * reports for each finger. A tracker compares each list with what it saw before, so the order of
 * the Update calls within a test matters.
 */
using System.Numerics;
using Heartstrings.Desktop.Input;
using Heartstrings.Engine.Input;

namespace Heartstrings.Desktop.Tests.Window;

public class TouchTrackerTests
{
    private static readonly Vector2 A = new(100, 200), A2 = new(110, 195), B = new(300, 400);

    [Fact]
    public void PhasesFollowTheFingersFromFrameToFrame()
    {
        var tracker = new TouchTracker();
        var frames = new RawTouch[][]
        {
            [new(1, A)],
            [new(1, A)],
            [new(1, A2), new(7, B)],
            [new(7, B)],
            [],
            [],
        };
        // Row i answers frames[i]. Finger 1 goes from (100, 200) to (110, 195), a delta of (10,
        // -5); a lifted finger is listed after those still down.
        var expected = new Touch[][]
        {
            [new(1, A, Vector2.Zero, TouchPhase.Began)],
            [new(1, A, Vector2.Zero, TouchPhase.Stationary)],
            [new(1, A2, A2 - A, TouchPhase.Moved), new(7, B, Vector2.Zero, TouchPhase.Began)],
            [new(7, B, Vector2.Zero, TouchPhase.Stationary), new(1, A2, Vector2.Zero, TouchPhase.Ended)], // ends where last seen
            [new(7, B, Vector2.Zero, TouchPhase.Ended)],
            [],
        };
        for (int i = 0; i < frames.Length; i++)
            Assert.Equal(expected[i], tracker.Update(frames[i]).ToArray());
        Assert.False(tracker.AnyDown);
    }

    [Fact]
    public void AnIdThatComesBackBeginsAgainAndDuplicatesCountOnce()
    {
        var tracker = new TouchTracker();
        tracker.Update([new RawTouch(3, A)]);
        // This empty frame ends touch 3, so its return at B is a new start with zero delta, not a
        // move from A.
        tracker.Update([]);
        Assert.Equal([new Touch(3, B, Vector2.Zero, TouchPhase.Began)], tracker.Update([new RawTouch(3, B), new RawTouch(3, A)]).ToArray());
    }
}
