using System.Collections;
using AmberLume.Analytics;
using AmberLume.Board;
using AmberLume.LevelDatabases;
using AmberLume.Presentation;
using CorvaneModules.Configuration;
using CorvaneModules.GameEvents;
using CorvaneModules.RuntimeTools.Random;
using Fibers;
using CorvaneModules.RuntimeTools;

namespace AmberLume.BoardElements;

/// <summary>
/// The free gift at the start of a level: a booster picked by itself and resolved without a target.
/// The first gifts follow the authored list in order while <see cref="ExperienceConfig.FixedFirstFreebies"/>
/// is on; after them a weighted lottery draws from the engine's global generator (a replay records the
/// gift through <see cref="FreebieActivated"/>). Main thread only.
/// </summary>
public static class FreebieLogic
{
    /// <summary>The client error logged when the freebie list to draw from is empty.</summary>
    public const string NoFreebieErrorName = "FreebieListEmpty";

    private static readonly GameStateSlot<Action<string, bool>> FreebieActivatedSlot = new("freebie activated listeners");

    /// <summary>Raised with the chosen logic template and whether the gift was bought, before it resolves. Listeners hear the gifts of their game.</summary>
    public static event Action<string, bool> FreebieActivated
    {
        add => FreebieActivatedSlot.Value += value;
        remove => FreebieActivatedSlot.Value -= value;
    }

    /// <summary>
    /// A routine: picks the gift, emits <c>FreeBeeUsed</c> (0 when bought, 1 when not), raises
    /// <see cref="FreebieActivated"/>, resolves the booster to its end (no <see cref="BoosterLogic.BoosterWillFire"/>),
    /// and counts the gift in the live settings (saved with the next save). Input is blocked throughout
    /// and given back however the routine ends. With no entry to pick it gives nothing, logs a client
    /// error and ends.
    /// </summary>
    /// <param name="wasBought">The player paid for the gift (the objective view closed with 0).</param>
    /// <param name="levelSession">The level in play.</param>
    /// <param name="host">The game view the booster is made in.</param>
    /// <param name="visuals">The freebie lists; null for the shipped <see cref="LevelVisuals"/>.</param>
    public static IEnumerator ResolveFreeGift(bool wasBought, LevelSession levelSession, IBoosterHost host, LevelVisuals? visuals = null)
    {
        ArgumentNullException.ThrowIfNull(levelSession);
        ArgumentNullException.ThrowIfNull(host);
        var input = BoosterLogic.InputOf(levelSession);
        input.DisableInput();
        yield return new Fiber.OnExit(input.EnableInput);
        var stats = GameStatsManager.GetState();
        int n = Math.Max(0, stats?.NumFreebieUsed ?? 0);
        visuals ??= LevelVisuals.Instance;
        bool fixedFirst = ConfigurationManager.Get<ExperienceConfig>()?.FixedFirstFreebies ?? false;
        string? template = PickGift(n, levelSession.LevelProxy.LevelDifficulty, fixedFirst, visuals?.freebeeBoosters ?? [], visuals?.hardModeFreebeeBoosters ?? []);
        if (template is null)
        {
            levelSession.Board?.ClientErrors.LogEvent(new ClientErrorEvent(NoFreebieErrorName, "The free gift's list holds no booster.", null));
            yield break;
        }
        GameEventManager.Instance?.Emit(GameEventType.FreeBeeUsed, template, wasBought ? 0 : 1);
        FreebieActivatedSlot.Value?.Invoke(template, wasBought);
        yield return BoosterLogic.ResolveBoosterTemplate(template, levelSession, host);
        if (stats is not null) stats.NumFreebieUsed = n + 1;
    }

    /// <summary>
    /// The gift's logic template for a player who has received <paramref name="received"/> gifts: the
    /// fixed entry while fixed first gifts remain, else a draw from the list of the difficulty; null when
    /// that list is empty.
    /// </summary>
    public static string? PickGift(int received, LevelDifficulty difficulty, bool fixedFirst, IReadOnlyList<LevelVisuals.FreebieEntry> normal, IReadOnlyList<LevelVisuals.FreebieEntry> hard)
    {
        ArgumentNullException.ThrowIfNull(normal);
        ArgumentNullException.ThrowIfNull(hard);
        if (fixedFirst && received < normal.Count) return normal[received].logicPrefab;
        var list = difficulty == LevelDifficulty.Hard ? hard : normal;
        if (list.Count == 0) return null;
        var lottery = new Lottery<string?>();
        foreach (var entry in list) lottery.Add(entry.chance, entry.logicPrefab);
        return lottery.PickRandomItem();
    }
}
