using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;

namespace AmberLume.BoardElements;

/// <summary>
/// The flying rocket: from the spawn point over <paramref name="Distance"/> board units in
/// <paramref name="Duration"/> seconds. <paramref name="Direction"/> is in degrees (0 along +x,
/// counter-clockwise); a null <paramref name="MovementCurve"/> keeps the effect's own.
/// </summary>
public sealed record RocketEffectParameters(Curve? MovementCurve, float Direction, float Duration, float Distance, float ZOffset, float AfterburnerDelay, float Scale)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"direction {Direction:0.##} scale {Scale:0.##}");
}

/// <summary>
/// A ray from <paramref name="StartTransform"/> (followed while it moves; <paramref name="StartWorldPosition"/>
/// without one) to <paramref name="TargetWorldPosition"/>; the three phases are in seconds.
/// </summary>
public sealed record QueenRayEffectParameters(Transform? StartTransform, Vector3 StartWorldPosition, Vector3 TargetWorldPosition, float RayAppearDuration, float RayFireDuration, float RayDisappearDuration)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"to {TargetWorldPosition.X:0.#},{TargetWorldPosition.Y:0.#}");
}

/// <summary>What the parachuting formation drops: one bee per entry, in order.</summary>
public sealed class SkydivingFormationSetup
{
    public List<SkydivingFormationEffect.BeeType> beesInFormation = [];

    public override string ToString() => string.Join(",", beesInFormation);
}

/// <summary>
/// The combo effect: it makes the image template at <see cref="ImagePath"/> under its pivot, draws
/// <see cref="Pieces"/> into itself, then runs <see cref="CustomLogic"/> with the image object when given,
/// otherwise moves to <see cref="TargetPosition"/> while the image plays with <see cref="ImageParameter"/>.
/// It calls <see cref="MarkFinished"/> at its end (after destroying the image). The combo waits for that
/// only when the presentation spawned the effect.
/// </summary>
public sealed class ComboPowerEffectParameters(IReadOnlyList<Piece> pieces, Vector3 targetPosition, string imagePath, Func<SceneObject, IEnumerator>? customLogic, object? imageParameter)
{
    public IReadOnlyList<Piece> Pieces { get; } = pieces;

    public Vector3 TargetPosition { get; } = targetPosition;

    /// <summary>Template path of the image, e.g. "ComboEffects/ImagePrefabs/QueenToQueen".</summary>
    public string ImagePath { get; } = imagePath;

    /// <summary>The routine the effect runs with its image object; null for the image's own animation.</summary>
    public Func<SceneObject, IEnumerator>? CustomLogic { get; } = customLogic;

    public object? ImageParameter { get; } = imageParameter;

    /// <summary>True once the effect has ended.</summary>
    public bool Finished { get; private set; }

    /// <summary>The effect's finished callback.</summary>
    public void MarkFinished() => Finished = true;

    public override string ToString() => ImagePath;
}

/// <summary>
/// On the queen images of the combo effects: where the sceptre is and the queens' colours. The skins
/// follow the wizard's colour map; a colour the art has no queen of changes nothing.
/// </summary>
public sealed class QueenImageInfo : Component
{
    /// <summary>The tip of the sceptre; fireballs and rays leave from it.</summary>
    public Transform? scepterTransform;

    /// <summary>The queens' skeletons, queen 0 first.</summary>
    public List<Presentation.SkeletonAnimation> queens = [];

    public void SetQueenColor(MatchFlag colour) => SetQueenColor(0, colour);

    public void SetQueenColor(int index, MatchFlag colour)
    {
        if (index < 0 || index >= queens.Count) return;
        if (PowerMagic.SkinsFor(colour) is { } skins) queens[index].SetSkin(skins.Effect);
    }
}
