namespace Wildscope.Packages.Ads;

/// <summary>
/// One ad of the local inventory the simulated networks fill from: an invented product, the line that sells
/// it, the network it is reported as coming from and what one impression pays (US dollars). How it looks is
/// up to whoever draws it; <see cref="Id"/> tells them which one it is.
/// </summary>
public sealed record HouseAd(string Id, string Product, string Tagline, string CallToAction, string Network, double Revenue);
