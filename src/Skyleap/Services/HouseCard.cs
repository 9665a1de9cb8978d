namespace Skyleap.Services;

/// <summary>What a house advert promotes.</summary>
public enum HouseCardKind
{
    OtherMap = 0,
    Upgrade = 1,
    Tip = 2,
    Leaderboard = 3,
}

/// <summary>One house advert: a title, a line and a picture (a sprite id, or empty), drawn as a card in the game's style.</summary>
public sealed record HouseCard(HouseCardKind Kind, string Title, string Text, string Picture = "");
