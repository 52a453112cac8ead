using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.Random;

namespace AmberLume.Presentation;

/// <summary>
/// The combo image of the rocket-and-bomb combos: a ring of bees holding hands, as in a skydiving
/// formation, that opens from 30 % to its full radius while it shrinks, with "x{n}" for its n bees.
/// The radius is <see cref="startRadius"/> for two bees and grows by <see cref="radiusIncreasePerBee"/>
/// for each more; from three bees each bee gets a small random tilt and radius offset. One bee or none
/// shows nothing. The bees live for one run. The lower-case fields are template data names.
/// Main thread only.
/// </summary>
public sealed class SkydivingFormationEffect : ComboPowerImage
{
    /// <summary>The bees of the formation: a busy bee drops for a rocket, a bomble bee for a bomb.</summary>
    public enum BeeType
    {
        Busy = 0,
        Bomble = 1,
    }

    public SceneObject? busyBeePrefab;
    public SceneObject? bombleBeePrefab;
    public float movementDuration = 1f;
    public Curve movementCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Transform? formationPivot;
    public float startRadius = 100f;
    public float radiusIncreasePerBee = 50f;
    public float randomAngle = 20f;
    public float randomDistance = 40f;
    public float scaleReductionPerBee = 0.1f;
    public float initialScale = 1f;
    public UILabel? comboText;

    [NonSerialized] private readonly List<BeeInstance> _bees = [];

    /// <summary>The bees of the current run, in ring order.</summary>
    public IReadOnlyList<BeeInstance> Bees => _bees;

    /// <summary>The ring's radius for <paramref name="count"/> bees.</summary>
    public float RadiusFor(int count) => startRadius + radiusIncreasePerBee * (count - 2);

    public override IEnumerator AnimationLogic(object? parameter)
    {
        busyBeePrefab?.SetActive(false);
        bombleBeePrefab?.SetActive(false);
        if (parameter is not SkydivingFormationSetup setup || setup.beesInFormation.Count <= 1) yield break;
        int n = setup.beesInFormation.Count;
        if (comboText is not null) comboText.text = string.Format(CultureInfo.InvariantCulture, "x{0}", n);
        yield return new Fibers.Fiber.OnExit(DestroyBees);
        InstatiateBees(setup);
        var pivot = formationPivot ?? Transform;
        var from = Vector3.One * initialScale;
        var to = Vector3.One * (initialScale * (1f - scaleReductionPerBee * (n - 2)));
        yield return FiberHelper.RunParallel(
            FiberAnimation.Animate(movementDuration, movementCurve, v =>
            {
                AlignBees(0.3f + 0.7f * v);
                UpdateBeeArms();
            }, false),
            FiberAnimation.ScaleTransform(pivot, from, to, null, 0.3f * movementDuration));
    }

    /// <summary>Makes one bee per entry under the formation's pivot, with its random tilt and offset from three bees on.</summary>
    public void InstatiateBees(SkydivingFormationSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        DestroyBees();
        int n = setup.beesInFormation.Count;
        var random = EngineRandom.Shared;
        foreach (var kind in setup.beesInFormation)
        {
            var prefab = kind == BeeType.Bomble ? bombleBeePrefab : busyBeePrefab;
            if (prefab is null) continue;
            var copy = Owner.Runtime.Instantiate(prefab);
            copy.SetActive(true);
            var bee = copy.GetComponent<SkydivingBee>();
            if (bee is null)
            {
                SceneObject.Destroy(copy);
                continue;
            }
            bee.Transform.SetParent(formationPivot ?? Transform, false);
            float rotation = n >= 3 ? random.RangeFloat(-randomAngle, randomAngle) : 0f;
            float distance = n >= 3 ? random.RangeFloat(-randomDistance, randomDistance) : 0f;
            _bees.Add(new BeeInstance(bee, rotation, distance));
        }
    }

    /// <summary>Places the ring at <paramref name="p"/> of its radius: the first bee straight above the centre, the rest clockwise, each facing the centre.</summary>
    public void AlignBees(float p)
    {
        int n = _bees.Count;
        if (n == 0) return;
        float radius = RadiusFor(n);
        float step = 2f * MathF.PI / n;
        float angle = 0f;
        foreach (var bee in _bees)
        {
            float r = MathF.Max(radius + bee.randomDistance, 0f) * p;
            bee.skydivingBee.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * r, MathF.Cos(angle) * r, 0f);
            float degrees = 180f - angle * 180f / MathF.PI + bee.randomRotation;
            bee.skydivingBee.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
            angle += step;
        }
    }

    /// <summary>Each bee holds its neighbours' hands: its left to the next bee's right shoulder, its right to the previous bee's left.</summary>
    public void UpdateBeeArms()
    {
        int n = _bees.Count;
        for (int i = 0; i < n; i++) _bees[i].skydivingBee.UpdateArms(_bees[(i + 1) % n].skydivingBee, _bees[(i + n - 1) % n].skydivingBee);
    }

    private void DestroyBees()
    {
        foreach (var bee in _bees)
        {
            if (!bee.skydivingBee.IsDestroyed) SceneObject.Destroy(bee.skydivingBee.Owner);
        }
        _bees.Clear();
    }

    /// <summary>One bee of a run with its random tilt (degrees) and radius offset.</summary>
    public sealed record BeeInstance(SkydivingBee skydivingBee, float randomRotation, float randomDistance);
}
