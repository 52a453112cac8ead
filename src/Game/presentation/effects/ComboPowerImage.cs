using System.Collections;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>The root of a combo image that animates itself while the bee carries it; an image without one is a still picture.</summary>
public abstract class ComboPowerImage : Component
{
    /// <summary>The image's own animation, given the combo's image parameter (null when none).</summary>
    public abstract IEnumerator AnimationLogic(object? parameter);
}
