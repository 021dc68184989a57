namespace Dairyvale.Game.Core;

public static class IntegerExtension
{
    /// <summary><paramref name="min"/> when below it, else <paramref name="max"/> when above it, else the value (crossed bounds test the lower first).</summary>
    public static int Clamp(this int value, int min, int max) =>
        value < min ? min : value > max ? max : value;
}
