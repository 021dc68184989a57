namespace Dairyvale.Game.Services.Notifications;

/// <summary>A notification handed to the platform: its texts and when it is to be delivered (local time).</summary>
public readonly record struct PreparedNotification(TextCont Texts, DateTime DeliveryTime);
