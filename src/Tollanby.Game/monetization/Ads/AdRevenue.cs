namespace Tollanby.Game.Monetization;

/// <summary>One AppLovin MAX impression as its revenue notification describes it; revenue in US dollars.</summary>
public sealed record MaxAdInfo(string NetworkName, string AdUnitIdentifier, double Revenue);

/// <summary>One AdMob paid event: the value in micro-units of its currency.</summary>
public sealed record AdValue(long Value, string CurrencyCode);
