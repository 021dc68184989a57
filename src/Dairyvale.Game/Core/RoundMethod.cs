/*
 * Names three ways to round; a default value means Round.
 */
namespace Dairyvale.Game.Core;

public enum RoundMethod
{
    Round = 0,
    Ceil = 1,
    Floor = 2,
}
