using System.Collections;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.HotStreak;
using CorvaneModules.Localization;

namespace AmberLume;

/// <summary>
/// "HotStreak/HotStreakProgressView", the game's hot streak progress view: the base view with the gauge and each
/// tier's bonus boosters. It tells a lost streak in its description; once on screen the arrow turns from the previous
/// progress to the current one while the reached tier pops in, and a tier reached just now plays "CollectEffect" at
/// its pivot after the arrow. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class AMLHotStreakProgressView : HotStreakProgressView
{
    public const string TemplatePath = "HotStreak/HotStreakProgressView";
    public const string LostText = "Your Streak was lost! Complete new levels to regain it!";

    public const string WinsText = "{0} wins";

    public HotStreakSpeedometer? hotStreakSpeedometer;

    /// <summary>One label per tier pivot, written with the wins its tier needs.</summary>
    public List<CorvaneModules.PloverUi.UILabel> tierCaptions = [];

    /// <summary>The template of one tier's bonus row, made under each tier pivot.</summary>
    public string hotStreakBonusTemplate = HotStreakTemplates.BonusPath;

    [NonSerialized] private readonly List<SceneObject> _bonuses = [];

    /// <summary>Whether the last appearance spawned "CollectEffect"; for tests.</summary>
    public bool CollectEffectSpawned { get; private set; }

    protected override void ViewLoad(object?[] parameters)
    {
        base.ViewLoad(parameters);
        CollectEffectSpawned = false;
        var manager = Manager;
        if (manager is { ProgressChanged: true, Progress: 0 } && description is not null) description.text = L._(LostText);
        if (hotStreakSpeedometer is not null)
        {
            hotStreakSpeedometer.Manager = manager;
            hotStreakSpeedometer.UpdateAnimationForWins(Math.Max(manager?.PreviousProgress ?? 0, 0));
        }
        MakeBonuses(manager);
        WriteTierCaptions(manager);
    }

    protected override void ViewUnload()
    {
        foreach (var bonus in _bonuses) SceneObject.Destroy(bonus);
        _bonuses.Clear();
    }

    protected override IEnumerator PlayCurrentTierAnimation()
    {
        var arrow = hotStreakSpeedometer?.AnimateArrowProgess() ?? Empty();
        yield return FiberHelper.RunParallel(arrow, base.PlayCurrentTierAnimation());
        if (Manager is { ProgressChanged: true, Progress: >= 1 } manager && manager.GetTiers().Exists(t => t.RequiredWins == manager.Progress))
        {
            int tier = manager.CurrentTierIndex;
            if (tier >= 0 && tier < tierPivots.Count)
            {
                EffectPool.Instance?.SpawnEffect(EffectPool.CollectEffect, tierPivots[tier].Transform.Position, Owner.Layer);
                CollectEffectSpawned = true;
            }
        }
    }

    private void MakeBonuses(HotStreakManager? manager)
    {
        foreach (var old in _bonuses) SceneObject.Destroy(old);
        _bonuses.Clear();
        if (!Owner.Runtime.Templates.IsRegistered(hotStreakBonusTemplate)) return;
        for (int i = 0; i < tierPivots.Count; i++)
        {
            var instance = Owner.Runtime.Templates.Instantiate(hotStreakBonusTemplate, tierPivots[i].Transform);
            _bonuses.Add(instance);
            if (instance.GetComponent<HotStreakBonus>() is not { } bonus) continue;
            bonus.Manager = manager;
            bonus.InitializeForTier(i);
        }
    }

    private void WriteTierCaptions(HotStreakManager? manager)
    {
        var tiers = manager?.GetTiers() ?? [];
        for (int i = 0; i < tierCaptions.Count; i++)
            tierCaptions[i].text = i < tiers.Count ? CorvaneModules.LevelPlaying.LevelScreenTexts.Format(WinsText, tiers[i].RequiredWins) : string.Empty;
    }

    private static IEnumerator Empty()
    {
        yield break;
    }
}
