using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Presentation;

/// <summary>
/// The star meter of the score bar: a bar filled by the points towards the level's third star
/// threshold, three star sockets placed along it at the thresholds, and a star in each socket shown
/// once its threshold is reached. Reaching a star while effects are allowed spawns "CollectEffect" at
/// the star. Thresholds are points, ascending; a third threshold of 0 leaves the bar empty and every
/// socket at the left edge. Marks whose thresholds lie too close step aside so none covers another.
/// The lower-case fields are template data names. Main thread only.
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

    /// <summary>The least room between two drawn star marks, in UI units.</summary>
    public const float MarkGap = 4f;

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
        SeparateMarks(width);
    }

    /// <summary>
    /// Thresholds close together (a second star just below the third is common) would draw their marks
    /// over one another: each socket stays at its threshold, while what it draws (its children, moved
    /// together) steps aside so neighbouring marks stand a mark's width plus <see cref="MarkGap"/> apart,
    /// the earlier ones to the left of the later, and rightwards from the bar's left edge when there is
    /// no room to the left.
    /// </summary>
    private void SeparateMarks(float width)
    {
        if (starSockets.Any(s => s is null)) return;
        var sockets = starSockets.Select(s => s!).ToArray();
        float step = sockets.Max(s => s.Owner.GetComponent<UIElement>()?.Size.X ?? 0f) + MarkGap;
        var drawn = sockets.Select(s => s.LocalPosition.X).ToArray();
        for (int i = drawn.Length - 2; i >= 0; i--) drawn[i] = Math.Min(drawn[i], drawn[i + 1] - step);
        drawn[0] = Math.Max(drawn[0], -width / 2f);
        for (int i = 1; i < drawn.Length; i++) drawn[i] = Math.Max(drawn[i], drawn[i - 1] + step);
        for (int i = 0; i < sockets.Length; i++)
        {
            float offset = drawn[i] - sockets[i].LocalPosition.X;
            for (int c = 0; c < sockets[i].ChildCount; c++)
            {
                var child = sockets[i].GetChild(c);
                var p = child.LocalPosition;
                child.LocalPosition = new Vector3(offset, p.Y, p.Z);
            }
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
