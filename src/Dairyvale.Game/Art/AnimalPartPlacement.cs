using System.Numerics;

namespace Dairyvale.Game.Art;

/// <summary>
/// Where one body part sits in an animal: <see cref="Position"/> is where the part's pivot goes, in
/// canvas units in the animal's own frame (origin on the ground under the middle of the body, y up);
/// <see cref="Size"/> is the part's natural size and <see cref="Pivot"/> its pivot in its unit box
/// (the joint it turns about: hips for feet, bases for ears and tail, the neck for heads).
/// </summary>
public readonly record struct AnimalPartPlacement(AnimalPart Part, Vector2 Position, Vector2 Size, Vector2 Pivot);
