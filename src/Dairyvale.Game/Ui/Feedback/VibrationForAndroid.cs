namespace Dairyvale.Game.Ui.Feedback;

/// <summary>Placeholder until the platform bridge lands.</summary>
public static class VibrationForAndroid
{
    public static void Vibrate(long milliseconds) { }
}
