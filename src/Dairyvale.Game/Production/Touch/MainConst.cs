namespace Dairyvale.Game.Production.Touch;

/// <summary>Build modes and the mode of this build.</summary>
public static class MainConst
{
    public enum Mode
    {
        Live = 0,
        Test = 1,
        Console = 2,
    }

    public const Mode CurMode = Mode.Live;
}
