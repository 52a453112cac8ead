using CorvaneModules.PiggyBank;

namespace AmberLume;

/// <summary>
/// The game's piggy bank button: the state as a one-frame pose of the button's piggy, and the unlock clip played once
/// per opening cycle (the flag is kept in the player's settings, so a restart does not play it again). The
/// lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class AMLPiggyBankSideMapButton : PiggyBankSideMapButton
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public Presentation.SkeletonAnimation? buttonSpineSkeletonAnimation;
    public string freeOpeningStateAnimationName = "PiggieBankOneFrameFree";
    public string paidOpeningStateAnimationName = "PiggieBankOneFrameFree";
    public string lockedStateAnimationName = "PiggieBankOneframeLock";
    public string tutorialStateAnimationName = "PiggieBankOneframeLock";
    public string UnlockAnimationName = "PiggieBankFree";
#pragma warning restore CA1051, IDE1006

    /// <summary>How many times the unlock clip has been started (tests and scenes).</summary>
    public int UnlockAnimationsPlayed { get; private set; }

    public override void ShowState(PiggyBankManager.PiggyBankState state)
    {
        if (Manager is not { } manager) return;
        if (IsUnlocked(state) && !manager.HasHandledUnlockVisuals)
        {
            buttonSpineSkeletonAnimation?.SetAnimation(0, UnlockAnimationName, false);
            UnlockAnimationsPlayed++;
            manager.UnlockVisualsHandled();
        }
        if (state == PiggyBankManager.PiggyBankState.Inactive) return;
        string name = GetAnimationNameForState(state);
        if (name.Length == 0 || buttonSpineSkeletonAnimation is not { } skeleton) return;
        if (skeleton.GetCurrent(0) is { } current && string.Equals(current.Animation.Name, name, StringComparison.Ordinal)) return;
        skeleton.AddAnimation(0, name, false, 0f);
    }

    public string GetAnimationNameForState(PiggyBankManager.PiggyBankState state) => state switch
    {
        PiggyBankManager.PiggyBankState.FreeOpening => freeOpeningStateAnimationName,
        PiggyBankManager.PiggyBankState.PaidOpening => paidOpeningStateAnimationName,
        PiggyBankManager.PiggyBankState.Locked => lockedStateAnimationName,
        PiggyBankManager.PiggyBankState.Tutorial => tutorialStateAnimationName,
        _ => string.Empty,
    };
}
