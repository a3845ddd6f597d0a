using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Services.Ads;

/// <summary>One of our own adverts: a card drawn from shapes and text.</summary>
public sealed record HouseAd(string Badge, string Headline, string Body, string CallToAction, ColorRgba Background, ColorRgba Accent);
