namespace Dairyvale.Game.Art;

/// <summary>
/// The eleven body parts of an animal, in the order the animal's visuals list them. Left and Right are
/// the animal's own sides: it walks to the right with its right side towards the viewer, so the right
/// feet are the near ones; its head is turned to the viewer, so its right ear shows on the screen's left.
/// </summary>
public enum AnimalPart
{
    FootFrontLeft = 0,
    FootFrontRight = 1,
    FootBackLeft = 2,
    FootBackRight = 3,
    EarLeft = 4,
    EarRight = 5,
    Bag = 6,
    Body = 7,
    Head_normal = 8,
    Head_happy = 9,
    Tail = 10,
}
