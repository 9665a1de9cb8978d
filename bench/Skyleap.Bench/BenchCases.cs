using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Bench;

public enum BenchCase
{
    /// <summary>The character lies on the ground; nobody touches the screen.</summary>
    Resting,

    /// <summary>A finger held down and moving every frame: the preview arc is rebuilt every tick.</summary>
    Aiming,

    /// <summary>The autoplayer leaping along the forest.</summary>
    Bot,
}

/// <summary>The forest run of each case, as the headless program would run it.</summary>
public static class BenchCases
{
    public const int Seed = 1;

    /// <summary>A fresh run of the map (the forest unless told) whose first-run tips were already shown, so nothing pauses it.</summary>
    public static GameHost NewHost(string map = GameScenes.Forest)
    {
        var store = new MemorySettingsStore();
        store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
        var host = new GameHost(Seed, store);
        GameScenes.Register(host);
        host.LoadSceneImmediately(map);
        return host;
    }

    public static IInputProvider? NewInput(BenchCase c) => c switch
    {
        BenchCase.Resting => null,
        BenchCase.Aiming => new AimingInput(),
        BenchCase.Bot => new AutoPlayer(Seed),
        _ => throw new ArgumentOutOfRangeException(nameof(c)),
    };

    public static string Name(BenchCase c) => c.ToString().ToLowerInvariant();
}

/// <summary>Lets the character land, then presses once and keeps dragging in a slow loop, never letting go.</summary>
public sealed class AimingInput : IInputProvider
{
    private const int LandFrames = 120;
    private static readonly Vector2 Start = new(400f, 250f);
    private int frame;

    public InputFrame Next(GameHost host)
    {
        int f = frame++;
        if (f < LandFrames) return InputFrame.None;
        if (f == LandFrames) return InputFrame.Press(Start.X, Start.Y);
        float t = (f - LandFrames) * 0.05f;
        var at = Start + new Vector2(110f + 50f * MathF.Sin(t), 90f + 50f * MathF.Cos(1.3f * t));
        return InputFrame.Hold(at.X, at.Y);
    }
}
