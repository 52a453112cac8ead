using System.Collections;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>An effect piece that plays itself as one routine when asked; what it does is the subclass's.</summary>
public abstract class AnimatingEffect : Component
{
    /// <summary>The effect's animation, run on the caller's fiber; main thread only.</summary>
    public abstract IEnumerator Animate();
}
