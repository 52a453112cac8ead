using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace CorvaneModules.Vip;

/// <summary>
/// The treasure box of the subscriber view: closed or open, and a lid that flies off when it opens and
/// back on when it closes. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class VipBox : Component
{
    public const float LidSeconds = 0.5f;

    public SceneObject? closedPivot;
    public SceneObject? openPivot;
    public SceneObject? lid;

    /// <summary>The lid's local position on the box, and where it rests once lifted off.</summary>
    public Vector3 lidStart;
    public Vector3 lidEnd;

    public Curve lidAnimationCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The box shut, the lid hidden.</summary>
    public void ShowClosed()
    {
        closedPivot?.SetActive(true);
        openPivot?.SetActive(false);
        lid?.SetActive(false);
    }

    /// <summary>A routine: the open box shows and its lid flies from the box to its resting place over 0.5 s, then hides.</summary>
    public IEnumerator Open()
    {
        closedPivot?.SetActive(false);
        openPivot?.SetActive(true);
        yield return MoveLid(lidStart, lidEnd);
    }

    /// <summary>A routine: the lid flies back onto the box over 0.5 s, then the box shows shut.</summary>
    public IEnumerator Close()
    {
        yield return MoveLid(lidEnd, lidStart);
        closedPivot?.SetActive(true);
        openPivot?.SetActive(false);
    }

    private IEnumerator MoveLid(Vector3 from, Vector3 to)
    {
        if (lid is null) yield break;
        lid.SetActive(true);
        yield return FiberAnimation.MoveLocalTransform(lid.Transform, from, to, lidAnimationCurve, LidSeconds);
        lid.SetActive(false);
    }
}
