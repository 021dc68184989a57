namespace Dairyvale.Game.Services.Platform;

/// <summary>
/// One parameter of an analytics event: its value is a text, a 64-bit integer or a double, or null for a
/// name given without a value.
/// </summary>
public readonly record struct FirebaseParameter(string Name, object? Value)
{
    public static FirebaseParameter Of(string name, string? value) => new(name, value);
    public static FirebaseParameter Of(string name, long value) => new(name, value);
    public static FirebaseParameter Of(string name, double value) => new(name, value);
}
