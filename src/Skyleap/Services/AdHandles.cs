namespace Skyleap.Services;

/// <summary>The client's standard banner size.</summary>
public enum AdSize
{
    Banner = 0,
}

public enum AdPosition
{
    Top = 0,
    Bottom = 1,
}

/// <summary>A default advert request: no keywords, no targeting.</summary>
public sealed class AdRequest
{
}

/// <summary>A banner: visible only once it has loaded, is shown, and is not destroyed.</summary>
public sealed class BannerView
{
    private readonly Func<long> frames;
    internal long ReadyAt = long.MaxValue;
    internal HouseCard? Pending;

    private readonly Func<bool> on;

    internal BannerView(string adUnitId, AdSize size, AdPosition position, Func<long> frames, Func<bool> on)
    {
        this.on = on;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        this.frames = frames;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Shown by the game; it still draws nothing until it has loaded.</summary>
    public bool IsShown { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True when its last load failed; it shows nothing then.</summary>
    public bool LoadFailed { get; internal set; }

    /// <summary>The advert once loaded, else null.</summary>
    public HouseCard? Card => frames() >= ReadyAt && !IsDestroyed && on() ? Pending : null;

    /// <summary>What the renderer draws: a loaded, shown, living banner.</summary>
    public bool IsVisible => IsShown && Card != null;
}

/// <summary>A full-screen advert, shown at most once; its close button works from the first frame.</summary>
public sealed class InterstitialAd
{
    private readonly Func<long> frames;
    internal long ReadyAt = long.MaxValue;
    internal HouseCard? Pending;
    private long shownAt = -1;

    private readonly Func<bool> on;

    internal InterstitialAd(string adUnitId, Func<long> frames, Func<bool> on)
    {
        this.on = on;
        AdUnitId = adUnitId;
        this.frames = frames;
    }

    public string AdUnitId { get; }

    public bool LoadFailed { get; internal set; }

    public HouseCard? Card => frames() >= ReadyAt ? Pending : null;

    public bool IsLoaded => Card != null && shownAt < 0 && on();

    /// <summary>True from showing until the player closes it.</summary>
    public bool IsShowing { get; private set; }

    public bool WasShown => shownAt >= 0;

    /// <summary>Raised once when the player closes it.</summary>
    public event Action? Closed;

    internal bool TryShow()
    {
        if (!IsLoaded) return false;
        shownAt = frames();
        IsShowing = true;
        return true;
    }

    /// <summary>The close button; false when nothing was showing.</summary>
    public bool Close()
    {
        if (!IsShowing) return false;
        IsShowing = false;
        Closed?.Invoke();
        return true;
    }
}
