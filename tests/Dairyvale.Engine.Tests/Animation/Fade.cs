using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Tests.Animation;

/// <summary>An opacity of its own, as an opacity group has.</summary>
internal sealed class Fade : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}
