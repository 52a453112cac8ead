namespace AmberLume.StandIns;

/// <summary>Shows rewarded videos. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IRewardedVideoPresenter;
