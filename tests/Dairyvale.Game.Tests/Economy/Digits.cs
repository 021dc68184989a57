namespace Dairyvale.Game.Tests.Economy;

internal static class Digits
{
    /// <summary><paramref name="actual"/> begins with the digits of <paramref name="expected"/> up to <paramref name="decimals"/> places.</summary>
    public static bool Agree(double expected, double actual, int decimals)
    {
        double scale = Math.Pow(10, decimals);
        return Math.Floor(actual * scale) == Math.Round(expected * scale);
    }
}
