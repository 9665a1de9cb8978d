/*
 * Runs HeadlessRunner.Run on a one-scene host whose component counts its updates, records the
 * input it saw and can ask the host to quit. Each test gets that host from HostWithCounter, runs
 * some frames and compares the runner's result with the component's own record.
 */
using Skyleap.Engine;

namespace Skyleap.Desktop.Tests;

/// <summary>The headless runner that the program's --headless and the benchmark share.</summary>
public class HeadlessRunnerTests
{
    private sealed class Counter : Component
    {
        public int Updates;
        /// <summary>
        /// No run here comes near int.MaxValue updates, so a test that leaves this alone never
        /// quits.
        /// </summary>
        public int QuitAt = int.MaxValue;
        public readonly List<InputFrame> Seen = new();

        public override void Update()
        {
            Updates++;
            Seen.Add(new InputFrame(Input.PointerDown, Input.PointerUp, Input.PointerHeld, Input.PointerPosition, Input.BackPressed, false));
            if (Updates == QuitAt) Host.Quit();
        }
    }

    private sealed class Script(params InputFrame[] frames) : IInputProvider
    {
        private int next;

        /// <summary>
        /// Past its end the script answers InputFrame.None, so a run may outlast it: with two
        /// frames scripted, the third update sees no press or release.
        /// </summary>
        public InputFrame Next(GameHost host) => next < frames.Length ? frames[next++] : InputFrame.None;
    }

    private static (GameHost, Counter) HostWithCounter()
    {
        var host = new GameHost(1) { RethrowComponentErrors = true };
        Counter? counter = null;
        // counter is filled only when this builder runs during the load below, so the host must be
        // loaded before the pair is returned.
        host.RegisterScene("T", s => counter = s.CreateObject("c").AddComponent(new Counter()));
        host.LoadSceneImmediately("T");
        return (host, counter!);
    }

    [Fact]
    public void Runs_the_frames_at_a_sixtieth_and_measures_the_second_half()
    {
        var (host, counter) = HostWithCounter();
        var result = HeadlessRunner.Run(host, 100);
        // components start on the first frame and tick on every frame
        Assert.Equal(100, counter.Updates);
        Assert.Equal(100, result.Frames);
        Assert.Equal(100 / 60f, host.Clock.Time, 3);
        Assert.True(result.TicksPerSecond > 0 && result.MeasuredSeconds > 0);
        Assert.True(result.AllocatedBytesPerFrame >= 0);
    }

    [Fact]
    public void Stops_when_the_game_asks_to_quit()
    {
        var (host, counter) = HostWithCounter();
        counter.QuitAt = 30;
        var result = HeadlessRunner.Run(host, 600);
        // The frame that calls Quit still counts: update 30 asks, and both figures are 30.
        Assert.Equal(30, result.Frames);
        Assert.Equal(30, counter.Updates);
    }

    [Fact]
    public void Each_frame_takes_the_input_the_provider_gives()
    {
        var (host, counter) = HostWithCounter();
        HeadlessRunner.Run(host, 3, new Script(InputFrame.Press(10, 20), InputFrame.Release(10, 20)));
        Assert.True(counter.Seen[0].PointerDown);
        Assert.True(counter.Seen[1].PointerUp);
        Assert.False(counter.Seen[2].PointerDown || counter.Seen[2].PointerUp);
    }
}
