/*
 * Measures how fast forest frames run when the bot's planning is kept out of the timing. For each
 * seed, Record lets an AutoPlayer play once and keeps its inputs, then Play feeds that list to
 * fresh hosts with and without ParticleEmittersUnseen. A playback must use the seed of its
 * recording, since the inputs only fit the world they were made in. Play also returns the end of
 * the run as text, and Run returns 1 if the two texts differ for a seed.
 */
using System.Diagnostics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Bench;

/// <summary>
/// The game without the bot: a bot run's input is taken down once, then played back on fresh
/// hosts and only the frames are timed, deep in the forest (after the first 1,000 m). Played back
/// twice, with the particles kept as a window keeps them and with nothing looking at them (as the
/// lab runs), in turns; both must end in the same place, or skipping them changed the game.
/// </summary>
public static class GameAloneBench
{
    public const int DefaultSeeds = 4;
    private const int MaxFrames = 36_000;
    private const int DeepMetres = 1000;

    public static int Run(int seeds)
    {
        Console.WriteLine($"game alone: forest bot runs, seeds 1-{seeds}, frames after {DeepMetres} m; particles kept vs unseen");
        bool same = true;
        double keptSum = 0, unseenSum = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var (inputs, deepFrom, planSeconds) = Record(seed);
            // The results of these two playbacks are dropped: they let the JIT see both variants
            // before the timed rounds.
            Play(seed, inputs, deepFrom, false);
            Play(seed, inputs, deepFrom, true);
            double kept = 0, unseen = 0;
            string? a = null, b = null;
            for (int round = 0; round < 3; round++)
            {
                var k = Play(seed, inputs, deepFrom, false);
                var u = Play(seed, inputs, deepFrom, true);
                // The fastest of three rounds counts, since other load on the machine only slows a
                // round down.
                kept = Math.Max(kept, k.Fps);
                unseen = Math.Max(unseen, u.Fps);
                (a, b) = (k.End, u.End);
            }
            same &= a == b;
            keptSum += kept;
            unseenSum += unseen;
            Console.WriteLine($"  seed {seed}: {inputs.Count} frames (deep from {deepFrom}), kept {kept:0} frames/s, unseen {unseen:0} frames/s ({unseen / kept:0.00}x); " +
                $"the bot's own planning {planSeconds:0.00} s of the recording; {(a == b ? "same end" : $"DIFFERENT END: {a} vs {b}")}");
        }
        Console.WriteLine($"mean deep frames/s: kept {keptSum / seeds:0}, unseen {unseenSum / seeds:0} ({unseenSum / keptSum:0.00}x); same ends: {same}");
        return same ? 0 : 1;
    }

    private static (List<InputFrame> Inputs, int DeepFrom, double PlanSeconds) Record(int seed)
    {
        using var host = NewHost(seed, true);
        var hud = host.ActiveScene.FindWithTag(Tags.Canvas)!.GetComponent<CanvasManagerScript>()!;
        var bot = new AutoPlayer(seed);
        var inputs = new List<InputFrame>();
        int deepFrom = -1;
        var plan = new Stopwatch();
        while (inputs.Count < MaxFrames && !hud.RunEnded)
        {
            plan.Start();
            var input = bot.Next(host);
            plan.Stop();
            inputs.Add(input);
            host.SetInput(input);
            host.Frame(HeadlessRunner.FrameSeconds);
            // Taken after the add, so it is the index of the frame after the one that reached the
            // depth; the test for < 0 keeps the first crossing.
            if (deepFrom < 0 && hud.lastDistance >= DeepMetres) deepFrom = inputs.Count;
        }
        // A run that never got that deep is timed over its second half: 3,001 inputs give a start
        // at 1,500.
        return (inputs, deepFrom < 0 ? inputs.Count / 2 : deepFrom, plan.Elapsed.TotalSeconds);
    }

    private static (double Fps, string End) Play(int seed, List<InputFrame> inputs, int deepFrom, bool unseen)
    {
        using var host = NewHost(seed, unseen);
        var clock = new Stopwatch();
        for (int i = 0; i < inputs.Count; i++)
        {
            // Earlier frames are played untimed, because the deep part of the run is only reached
            // by playing up to it.
            if (i == deepFrom) clock.Start();
            host.SetInput(inputs[i]);
            host.Frame(HeadlessRunner.FrameSeconds);
        }
        clock.Stop();
        var end = RunSnapshot.Capture(host);
        int frames = inputs.Count - deepFrom;
        return (frames / Math.Max(1e-9, clock.Elapsed.TotalSeconds), $"{end.Distance} m, {end.Score} points, {end.State}");
    }

    private static GameHost NewHost(int seed, bool unseen)
    {
        var host = new GameHost(seed);
        // Set before the scene is loaded, so the service is in place when the scene's objects are
        // made.
        if (unseen) host.Services.Set(new ParticleEmittersUnseen());
        GameScenes.Register(host);
        host.LoadSceneImmediately(GameScenes.Forest);
        return host;
    }
}
