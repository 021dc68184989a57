namespace Dairyvale.Game.Services.Notifications;

/// <summary>One notification's texts.</summary>
public sealed record TextCont(string SubTitle = "", string Body = "");
