namespace PuppyPairs.Engine.Services.Notifications;

/// <summary>A channel notifications are sent on: its id, the name and description a player may see.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description);
