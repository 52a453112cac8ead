using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// A goal icon flying from a cleared piece to its collect box along a path bent downwards, growing or
/// shrinking from the piece's size to the box's. The flight lasts <c>flyDuration</c> × (1 + 0.05 ×
/// <c>delayCount</c>), so later icons of one move arrive one after another; its z is the caller's for
/// the first 70 % and <see cref="WorldZ"/> after. The caller counts the item when the effect finishes.
/// The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class CollectToHudEffect : SpawnedEffect
{
    /// <summary>What the collect box row passes as the first spawn parameter.</summary>
    public sealed class Parameters
    {
        public Vector3 worldStart;
        public Vector3 worldEnd;
        public string? spriteName;
        public float spriteScale = 1f;

        /// <summary>The box's size; its height sets the icon's end scale.</summary>
        public Vector2 endSize;
        public float pieceScale = 1f;
        public int delayCount;

        /// <summary>Seconds before the icon shows and flies.</summary>
        public float startDelay;

        /// <summary>The icon's z for the first 70 % of the flight.</summary>
        public float worldZ = -100f;

        /// <summary>Seconds of the flight before the stagger.</summary>
        public float flyDuration = 1f;
    }

    public UISprite? goalSprite;

    /// <summary>Progress along the straight path, and of the scale change.</summary>
    public Curve movementCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    public float sineHeight = 100f;

    /// <summary>Share of <see cref="sineHeight"/> over the flight.</summary>
    public Curve bendFactorCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    /// <summary>The icon's z once 70 % of the flight is over.</summary>
    public float WorldZ = -100f;

    /// <summary>Seconds the last flight lasted (its stagger included).</summary>
    public float LastDuration { get; private set; }

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        if (parameters.Length == 0 || parameters[0] is not Parameters p) yield break;
        if (p.startDelay > 0f)
        {
            goalSprite?.Owner.SetActive(false);
            yield return FiberHelper.Wait(p.startDelay);
            goalSprite?.Owner.SetActive(true);
        }
        float iconHeight = 1f;
        if (goalSprite is not null)
        {
            goalSprite.SpriteName = p.spriteName;
            goalSprite.Transform.LocalScale = Vector3.One;
            iconHeight = goalSprite.Size.Y > 0f ? goalSprite.Size.Y : 1f;
        }
        float endScale = p.endSize.Y / iconHeight;
        float duration = p.flyDuration * (1f + 0.05f * p.delayCount);
        LastDuration = duration;
        float startScale = p.pieceScale * p.spriteScale;
        var transform = Transform;
        yield return FiberAnimation.Animate(duration, t =>
        {
            float m = movementCurve.EvaluateNormalized(t);
            float b = bendFactorCurve.EvaluateNormalized(t);
            var flat = p.worldStart + (p.worldEnd - p.worldStart) * m;
            transform.Position = new Vector3(flat.X, flat.Y - sineHeight * b, t <= 0.7f ? p.worldZ : WorldZ);
            float s = startScale + (endScale - startScale) * m;
            transform.LocalScale = new Vector3(s, s, s);
        });
    }
}
