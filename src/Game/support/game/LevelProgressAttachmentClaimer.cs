using System.Collections;
using AmberLume.LevelPlay;
using AmberLume.Map;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.UserSupport;

namespace AmberLume.UserSupport;

/// <summary>
/// Grants levels of progress on the main map: for an amount N after the farthest completed index F, indices F + 1 to
/// F + N get 1000 points and 3 stars (N held to the authored levels left, so a huge amount neither overflows nor writes
/// millions of records), the progression is saved, the gift leaves the pending grant in the same write, a
/// synchronisation starts and a shown main map is refreshed and focused on F + N. Main thread only.
/// </summary>
public sealed class LevelProgressAttachmentClaimer : IAttachmentClaimer
{
    public const int GrantedPoints = 1000, GrantedStars = 3;

    private readonly IMainProgression _progression;
    private readonly ICloudSynchronizationRequester _synchronization;
    private readonly IFlowStack? _flowStack;
    private readonly PendingGrant _pending;

    public LevelProgressAttachmentClaimer(IMainProgression progression, ICloudSynchronizationRequester synchronization, IFlowStack? flowStack, PendingGrant pending)
    {
        _progression = progression ?? throw new ArgumentNullException(nameof(progression));
        _synchronization = synchronization ?? throw new ArgumentNullException(nameof(synchronization));
        _flowStack = flowStack;
        _pending = pending ?? throw new ArgumentNullException(nameof(pending));
    }

    public IEnumerator ClaimAttachments(List<ItemAmount> attachments)
    {
        ArgumentNullException.ThrowIfNull(attachments);
        foreach (var attachment in attachments)
        {
            int farthest = _progression.GetFarthestCompletedLevelIndex();
            var database = _progression.GetDatabase();
            int levelsLeft = database is null ? 0 : Math.Max(0, database.NumberOfAvailableLevels - 1 - farthest);
            int amount = Math.Clamp(attachment.Amount, 0, levelsLeft);
            for (int index = farthest + 1; index <= farthest + amount; index++)
            {
                var record = _progression.GetLevelData(true, database!.GetLevel(index))!;
                record.Points = GrantedPoints;
                record.Stars = GrantedStars;
            }
            database?.Save();
            _progression.Save();
            _pending.Remove([attachment]);
            CorvaneModules.CorvanePrefs.CorvanePlayerPrefs.Flush();
            _synchronization.SynchronizeCloud();
            RefreshTheMap(farthest + amount);
        }
        yield return null;
    }

    private void RefreshTheMap(int focus)
    {
        if (_flowStack?.Find<CorvaneModules.Map.MainMapFlow>() is not { } map) return;
        map.MapContentController.Refresh();
        map.MapContentController.JumpToDot(focus);
    }
}
