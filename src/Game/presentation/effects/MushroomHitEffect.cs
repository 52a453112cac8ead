using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Random;

namespace AmberLume.Presentation;

/// <summary>
/// A mushroom knocked off the board: its particles burst; a mushroom that counts for a collect goal
/// hides at once (its icon flies to the HUD instead), any other, in its colour's skin, plays "hit",
/// arcs up and falls off the bottom of the screen on its own side, turning up to a full turn.
/// </summary>
/// <remarks>
/// Skin names are the mushroom skeleton's own, mixed case included. A colour outside the table keeps
/// the skin the mushroom has: the skeleton would refuse an empty name, and the fall still plays. The
/// bottom of the screen comes from the main camera when there is one, else from the screen's size.
/// The lower-case fields are template data names. Main thread only.
/// </remarks>
public sealed class MushroomHitEffect : SpawnedEffect
{
    /// <summary>What the blocker passes: its colour and whether it counts for a collect goal.</summary>
    public sealed record Parameters(MatchFlag Color, bool IsCollectGoal);

    public const string HitAnimation = "hit";
    public const float SineHeight = 350f;

    public Transform? pivot;
    public Transform? startPosition;
    public SkeletonAnimation? spine;

    /// <summary>Drives the fall: 0 at the mushroom, 1 at the bottom of the screen.</summary>
    public Curve deathCurve = new(new Keyframe(0f, 0f), new Keyframe(0.9f, 1.1f));

    public ParticleSystem? particleEffect;

    /// <summary>The skin of a colour; the empty text for a colour outside the table.</summary>
    public static string GetSkinFromMatchColor(MatchFlag color) => color.ToString() switch
    {
        "Pink" => "Pink",
        "Purple" => "Purple",
        "Red" => "Red",
        "Blue" => "blue",
        "Green" => "green",
        "Yellow" => "yellow",
        _ => "",
    };

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        var p = parameters.Length > 0 ? parameters[0] as Parameters : null;
        particleEffect?.Play();
        if (p is null || p.IsCollectGoal)
        {
            pivot?.Owner.SetActive(false);
            yield break;
        }
        pivot?.Owner.SetActive(true);
        string skin = GetSkinFromMatchColor(p.Color);
        if (skin.Length > 0) spine?.SetSkin(skin);
        spine.PlayAnimation(0, HitAnimation, false);
        if (pivot is not null && startPosition is not null) pivot.LocalPosition = startPosition.LocalPosition;
        yield return AnimateRemoval();
    }

    /// <summary>The fall: an arc from the mushroom to below the screen's bottom edge on its side, turning as it goes.</summary>
    public IEnumerator AnimateRemoval()
    {
        if (pivot is null) yield break;
        var worldStart = pivot.Position;
        bool right = Transform.LocalPosition.X > 0f;
        var worldEnd = ScreenBottom(right ? 0.75f : 0.25f);
        worldEnd.X += EngineRandom.Shared.GetNextFloat() * 100f;
        worldEnd.Z = worldStart.Z;
        float turn = (right ? 360f : -360f) * (0.8f + 0.2f * EngineRandom.Shared.GetNextFloat());
        var target = pivot;
        yield return FiberAnimation.Animate(0f, deathCurve, v =>
        {
            float arc = MathF.Sin(v * MathF.PI);
            target.Position = worldStart + (worldEnd - worldStart) * v + new Vector3(0f, arc * SineHeight, 0f);
            target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * v * MathF.PI / 180f);
            float s = v < 0f ? 1f : v > 1f ? 1.25f : 1f + 0.25f * v;
            target.LocalScale = new Vector3(s, s, s);
        }, false);
    }

    private Vector3 ScreenBottom(float x)
    {
        var screen = Owner.Runtime.Screen;
        foreach (var camera in Owner.Runtime.Rendering.Cameras)
        {
            if ((camera.CullingMask & (1 << Owner.Layer)) != 0) return camera.ScreenToWorldPoint(new Vector3(x * screen.Width, 0f, 0f));
        }
        return new Vector3((x - 0.5f) * screen.Width, -screen.Height / 2f, 0f);
    }
}
