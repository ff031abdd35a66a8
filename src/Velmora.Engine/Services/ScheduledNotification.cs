namespace Velmora.Engine;

/// <summary>One local notification as the schedule keeps it: when it fires (UTC) and what it shows.</summary>
public sealed record ScheduledNotification(int Id, DateTime FireTimeUtc, string Title, string Message, Color32 IconColor, string Icon);
