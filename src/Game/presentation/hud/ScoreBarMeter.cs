using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// The star meter of the score bar: a bar filled by the points towards the level's third star
/// threshold, three star sockets placed along it at the thresholds, and a star in each socket shown
/// once its threshold is reached. Reaching a star while effects are allowed spawns "CollectEffect" at
/// the star. Thresholds are points, ascending; a third threshold of 0 leaves the bar empty and every
/// socket at the left edge. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class ScoreBarMeter : Component
{
    /// <summary>The bar's extent; its width places the sockets.</summary>
    public UIElement? bounds;

    /// <summary>The three star positions along the bar, lowest threshold first.</summary>
    public Transform?[] starSockets = new Transform?[3];

    /// <summary>The star images, one per socket.</summary>
    public UISprite?[] stars = new UISprite?[3];

    /// <summary>The bar; its fill amount runs 0..1.</summary>
    public UIFilledSprite? bar;

    public string normalSpriteName = HudArt.Star;
    public string hardSpriteName = HudArt.StarHard;

    private int[] _thresholds = [0, 0, 0];

    /// <summary>The thresholds the meter was initialised with.</summary>
    public IReadOnlyList<int> Thresholds => _thresholds;

    /// <summary>The bar's fill (0..1) as last set.</summary>
    public float Fill => bar?.fillAmount ?? 0f;

    /// <summary>Takes the level's three thresholds and its difficulty, places the sockets and shows the points without effects.</summary>
    public void Initialize(IReadOnlyList<int> thresholds, bool hard, int points)
    {
        ArgumentNullException.ThrowIfNull(thresholds);
        _thresholds = [thresholds.Count > 0 ? thresholds[0] : 0, thresholds.Count > 1 ? thresholds[1] : 0, thresholds.Count > 2 ? thresholds[2] : 0];
        foreach (var star in stars)
        {
            if (star is not null) star.SpriteName = hard ? hardSpriteName : normalSpriteName;
        }
        PositionSockets();
        UpdateBar(points);
        UpdateStarsVisibility(points, false);
    }

    /// <summary>Fills the bar to the points and shows the stars reached, with "CollectEffect" for a star reached now when <paramref name="spawnStarReachedEffect"/>.</summary>
    public void UpdatePoints(int points, bool spawnStarReachedEffect)
    {
        UpdateBar(points);
        UpdateStarsVisibility(points, spawnStarReachedEffect);
    }

    /// <summary>The fraction of the bar a threshold or a points value stands at: clamped to 0..1, 0 when the third threshold is 0.</summary>
    public float FractionOf(int points) => _thresholds[2] == 0 ? 0f : Math.Clamp((float)points / _thresholds[2], 0f, 1f);

    private void UpdateBar(int points)
    {
        if (bar is not null) bar.fillAmount = FractionOf(points);
    }

    private void PositionSockets()
    {
        float width = bounds?.Size.X ?? 0f;
        for (int i = 0; i < 3; i++)
        {
            if (starSockets[i] is not { } socket) continue;
            var p = socket.LocalPosition;
            socket.LocalPosition = new Vector3(FractionOf(_thresholds[i]) * width - width / 2f, p.Y, p.Z);
        }
    }

    private void UpdateStarsVisibility(int points, bool spawnStarReachedEffect)
    {
        for (int i = 0; i < 3; i++)
        {
            if (stars[i] is not { } star) continue;
            bool reached = points >= _thresholds[i];
            bool wasShown = star.Owner.ActiveSelf;
            star.Owner.SetActive(reached);
            if (reached && !wasShown && spawnStarReachedEffect)
                EffectPool.Instance?.SpawnEffect(EffectPool.CollectEffect, star.Transform.Position, Owner.Layer);
        }
    }
}
