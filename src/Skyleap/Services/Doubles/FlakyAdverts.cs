using Skyleap.Engine;

namespace Skyleap.Services.Doubles;

/// <summary>House adverts whose loads fail when the test says so.</summary>
public sealed class FlakyAdverts(Func<long> frames, Func<IReadOnlyList<HouseCard>> cards, Log log,
    Func<string, bool> fails, int loadFrames = HouseAdverts.DefaultLoadFrames)
    : HouseAdverts(frames, cards, log, loadFrames)
{
    /// <summary>Loads tried so far.</summary>
    public int Loads { get; private set; }

    protected override bool LoadSucceeds(string adUnitId)
    {
        Loads++;
        return !fails(adUnitId);
    }
}
