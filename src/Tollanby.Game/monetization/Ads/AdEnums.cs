namespace Tollanby.Game.Monetization;

public enum BannerWidth { Full = 0, Half = 1 }

public enum ScreenPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

public enum AdFormat { Banner = 0, MREC = 1, Interstitial = 2, Rewarded = 3, AppOpen = 4, NativeAd = 5, RewardedInt = 6 }

public enum AdNetwork { Admob = 0, Applovin = 1, ironSource = 2 }

/// <summary>AppLovin MAX's own numbering of banner places.</summary>
public enum MaxBannerPosition { TopLeft, TopCenter, TopRight, Centered, CenterLeft, CenterRight, BottomLeft, BottomCenter, BottomRight }

/// <summary>The application going to the background or coming back.</summary>
public enum AppState { Background, Foreground }
