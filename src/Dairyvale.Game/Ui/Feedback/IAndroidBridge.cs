namespace Dairyvale.Game.Ui.Feedback;

/// <summary>The way into the Android runtime.</summary>
public interface IAndroidBridge
{
    /// <summary>A class by its full name; null when the runtime has no such class (or there is no runtime).</summary>
    IAndroidObject? FindClass(string className);
}
