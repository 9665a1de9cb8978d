namespace Skyleap.Services;

/// <summary>What a house advert promotes.</summary>
public enum HouseCardKind
{
    OtherMap = 0,
    Upgrade = 1,
    Tip = 2,
    Leaderboard = 3,
}

/// <summary>One house advert: a title and a line, drawn as a card in the game's style.</summary>
public sealed record HouseCard(HouseCardKind Kind, string Title, string Text);
