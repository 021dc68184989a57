namespace Dairyvale.Engine.Ui;

public enum PointerButton
{
    /// <summary>A touch, or the left mouse button.</summary>
    Left = 0,
    Right = 1,
    Middle = 2,
}
