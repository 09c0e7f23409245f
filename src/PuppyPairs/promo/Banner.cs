namespace PuppyPairs.Promo;

/// <summary>One language's banner of a slot: where its picture is and what a tap opens.</summary>
public sealed record Banner(string mediaUrl, string actionUrl);
