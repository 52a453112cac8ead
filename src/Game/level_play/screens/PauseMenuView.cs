using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The pause menu over a level: "Level {0}" with the level's display name ("Gate Level" for a gate's
/// level, as its start screen names it), music and sound switches
/// showing the audio settings at each showing, continue, and go to the map. Parameters: [the
/// <see cref="LevelSession"/>]. Closes with the boxed <see cref="Result"/>. The lower-case fields are
/// template data names. Main thread only.
/// </summary>
public sealed class PauseMenuView : UIView
{
    /// <summary>How the menu closed.</summary>
    public enum Result
    {
        Dismiss = 0,
        GoToMap = 1,
    }

    public UILabel? levelDisplayName;
    public UILabel? levelInternalName;
    public UIInstantiator? musicToggleButton;
    public UIInstantiator? soundToggleButton;
    public UIInstantiator? continueSlot;
    public UIInstantiator? goToMapSlot;

    /// <summary>The icons the two switches show.</summary>
    public string musicIcon = "icon_music", soundIcon = "icon_sound";

    [NonSerialized] private LevelSession? _session;

    public LevelSession? Session => _session;

    public ButtonToggle? MusicToggle => musicToggleButton?.GetInstance<ButtonToggle>();

    public ButtonToggle? SoundToggle => soundToggleButton?.GetInstance<ButtonToggle>();

    protected override void ViewLoad(object?[] parameters)
    {
        _session = parameters.Length > 0 ? parameters[0] as LevelSession : null;
        if (levelDisplayName is not null) levelDisplayName.text = LevelTitle(_session);
        levelInternalName?.Owner.SetActive(false);
        Bind(musicToggleButton, Localization.L._("Music"), nameof(MusicClicked));
        if (MusicToggle is { } music) music.Icon = musicIcon;
        if (SoundToggle is { } sound) sound.Icon = soundIcon;
        Bind(soundToggleButton, Localization.L._("Sound"), nameof(SoundClicked));
        Bind(continueSlot, Localization.L._("Continue"), nameof(ContinueButton));
        Bind(goToMapSlot, Localization.L._("Go to Map"), nameof(GoToMapClicked));
    }

    /// <summary>The level as its start screen names it: a gate's level has no number of its own.</summary>
    public static string LevelTitle(LevelSession? session) =>
        session is null ? string.Empty
        : session.IsGateLevel ? Localization.L._("Gate Level")
        : LevelScreenTexts.Format("Level {0}", session.LevelProxy.DisplayName);

    protected override void ViewWillAppear()
    {
        var audio = AudioManager.Instance;
        if (MusicToggle is { } music) music.IsOn = audio?.MusicActive ?? true;
        if (SoundToggle is { } sound) sound.IsOn = audio?.SoundEffectsActive ?? true;
    }

    [MessageHandler]
    public void ButtonCloseClicked(UIEvent e) => Close(Result.Dismiss);

    [MessageHandler]
    public void ContinueButton(UIEvent e) => Close(Result.Dismiss);

    [MessageHandler]
    public void GoToMapClicked(UIEvent e) => Close(Result.GoToMap);

    /// <summary>The music switch was flipped: music follows its new state.</summary>
    [MessageHandler]
    public void MusicClicked(UIEvent e)
    {
        if (AudioManager.Instance is { } audio && MusicToggle is { } toggle) audio.MusicActive = toggle.IsOn;
    }

    /// <summary>The sound switch was flipped: sound effects follow its new state.</summary>
    [MessageHandler]
    public void SoundClicked(UIEvent e)
    {
        if (AudioManager.Instance is { } audio && SoundToggle is { } toggle) audio.SoundEffectsActive = toggle.IsOn;
    }

    /// <summary>Bound to developer buttons in other builds; they do nothing here.</summary>
    [MessageHandler]
    public void CheatClickedDevMenu(UIEvent e)
    {
    }

    [MessageHandler]
    public void CheatClickedComplete(UIEvent e)
    {
    }

    [MessageHandler]
    public void CheatClickedFail(UIEvent e)
    {
    }

    private void Bind(UIInstantiator? slot, string title, string handler)
    {
        if (slot?.GetInstance<ButtonWithTitle>() is { } titled) titled.Title = title;
        if (slot?.GetInstance<UIButton>() is { receiver: null } button) button.Receiver = new InstantiatorBase.MethodReference(Owner, handler);
    }
}
