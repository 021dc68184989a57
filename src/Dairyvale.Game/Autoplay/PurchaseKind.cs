/*
 * Decides how AutoPlayer makes a purchase and which stored level proves it succeeded.
 */
namespace Dairyvale.Game.Autoplay;

public enum PurchaseKind
{
    Stage,
    Tower,
    Factory,
    NextStage,
}
