namespace Tollanby.Game.Monetization;

/// <summary>Kind of a custom analytics event: the kit's own reports are Extras, gameplay reports GameData.</summary>
public enum AnalyticsType { Extras = 0, GameData = 1 }
