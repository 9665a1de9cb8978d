/*
 * Runs coroutines on a host at several time scales and counts the frames until they resume. Most
 * are started from a hook's start notice, and the one that counts frames exactly starts from an
 * update. Expected counts come from the frame length of a sixtieth of a second, divided by the
 * time scale where the wait uses game time. Local iterators share variables with their test, which
 * is how progress inside a routine becomes visible outside.
 */
using System.Collections;
using Skyleap.Engine;

namespace Skyleap.Tests.Engine;

/// <summary>Routines: typed waits in game seconds, resumed in the routine phase of later frames.</summary>
public class RoutineTests
{
    /// <summary>Starts the routine in the first frame's Start and runs frames until it finishes or the limit.</summary>
    private static int FramesUntilDone(Func<IEnumerator> body, float timeScale, int limit)
    {
        bool done = false;
        var host = TestHost.Make(s => s.CreateObject("o").AddHook(new Hook { OnStarted = h => h.Run(Wrap()) }));
        host.Clock.SetTimeScale(timeScale);
        int frames = 0;
        while (!done && frames < limit)
        {
            host.Frame(TestHost.Dt);
            frames++;
        }
        // Reaching the limit gives -1, which a caller can expect on purpose, as the frozen clock
        // test does.
        return done ? frames - 1 : -1; // frames after the one it started in

        IEnumerator Wrap()
        {
            // Steps the body by hand and passes on each wait it yields, so that done is set only
            // after the body has run out.
            var inner = body();
            while (inner.MoveNext()) yield return inner.Current;
            done = true;
        }
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.3f, 200)] // 1 / 0.3 as many frames
    [InlineData(2f, 30)]
    public void Wait_seconds_counts_game_time(float timeScale, int expectedFrames)
    {
        int frames = FramesUntilDone(() => OneSecond(), timeScale, 1000);

        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);

        static IEnumerator OneSecond()
        {
            yield return Wait.Seconds(1f);
        }
    }

    // a run of waits ends each on the frame its time says, without a frame of drift per wait
    [Theory]
    [InlineData(1f, new[] { 2f, 0.8f, 0.8f, 0.8f, 0.8f, 1f, 1f }, new[] { 120, 168, 216, 264, 312, 372, 432 })]
    [InlineData(1f, new[] { 0.1f, 0.1f, 0.1f, 0.7f }, new[] { 6, 12, 18, 60 })]
    [InlineData(0.5f, new[] { 0.8f, 0.8f }, new[] { 96, 192 })]
    [InlineData(1f, new[] { 0.01f, 0f }, new[] { 1, 2 })] // under a frame still waits one
    public void Waits_in_a_row_end_on_the_frames_their_times_say(float timeScale, float[] waits, int[] expectedFrames)
    {
        var ended = new List<int>();
        int frame = 0;
        var host = TestHost.Make(s => s.CreateObject("o").AddHook(new Hook { OnStarted = h => h.Run(Steps()) }));
        host.Clock.SetTimeScale(timeScale);
        // The counter goes up after the frame has run, so the routine reads the index of the frame
        // it is in. It starts in frame 0, and a two-second wait therefore ends at 120.
        for (; frame < 1000 && ended.Count < waits.Length; frame++) host.Frame(TestHost.Dt);

        // Each entry is the running total: 0.8 seconds adds 48 frames at scale 1 and 96 at scale
        // 0.5. Three waits of 0.1 and one of 0.7 must end on 60 exactly.
        Assert.Equal(expectedFrames, ended);

        IEnumerator Steps()
        {
            foreach (float w in waits)
            {
                yield return Wait.Seconds(w);
                // counted from the frame after the start
                ended.Add(frame);
            }
        }
    }

    [Fact]
    public void Wait_seconds_never_resumes_at_time_scale_zero()
    {
        // 600 frames are ten real seconds, a hundred times the wait, and still no game time has
        // passed.
        Assert.Equal(-1, FramesUntilDone(() => OneSecond(), 0f, 600));

        static IEnumerator OneSecond()
        {
            yield return Wait.Seconds(0.1f);
        }
    }

    [Fact]
    public void Wait_real_seconds_ignores_the_time_scale()
    {
        int frames = FramesUntilDone(() => HalfSecond(), 0f, 600);

        // Half a real second is 30 frames, even though the scale is zero.
        Assert.InRange(frames, 29, 31);

        static IEnumerator HalfSecond()
        {
            yield return Wait.RealSeconds(0.5f);
        }
    }

    [Fact]
    public void Yield_null_resumes_on_the_next_frame()
    {
        var frames = new List<long>();
        GameHost host = null!;
        bool started = false;
        host = TestHost.Make(s => s.CreateObject("o").AddHook(new Hook
        {
            OnUpdated = h =>
            {
                // Update runs each frame, so without this flag every frame would start another
                // routine and add its own entries.
                if (started) return;
                started = true;
                h.Run(Steps());
            },
        }));

        host.Run(5);

        // The frame count is already 1 during the first frame, where the routine runs up to its
        // first yield. Each null then costs one frame.
        Assert.Equal(new long[] { 1, 2, 3 }, frames);

        IEnumerator Steps()
        {
            frames.Add(host.Clock.FrameCount);
            yield return null;
            frames.Add(host.Clock.FrameCount);
            yield return null;
            frames.Add(host.Clock.FrameCount);
        }
    }

    [Fact]
    public void A_stopped_routine_does_not_resume()
    {
        int steps = 0;
        Routine routine = null!;
        var host = TestHost.Make(s => s.CreateObject("o").AddHook(new Hook { OnStarted = h => routine = h.Run(Count()) }));
        host.Run(3);
        int before = steps;

        // The loop in Count has no end of its own, so only this call can finish the routine.
        routine.Stop();
        host.Run(3);

        Assert.Equal(before, steps);
        Assert.True(routine.Finished);

        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }
}
