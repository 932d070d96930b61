namespace Tollanby.Platform.Services.Outside;

public enum AdKind { Banner, Mrec, Interstitial, Rewarded, AppOpen }

/// <summary>Where a banner or MREC sits on the screen.</summary>
public enum AdPlace { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>A house advertisement's text: the simulated networks fill their ads with the game's own.</summary>
public sealed record HouseAd(string Title, string Line);
