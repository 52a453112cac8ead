using System.Collections;
using AmberLume.Engine;
using AmberLume.Map;
using CorvaneModules.Foundation;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.Map;

/// <summary>
/// The gate view: three key holes with a check per key collected, the text of the keys still missing, a
/// play button that a countdown replaces while the play interval runs, a buy button and a dismiss button.
/// A key earned since the view was last shown is animated in once the view has appeared; the third closes
/// the view with progress, as a successful purchase does. Closes with a <see cref="GateViewResult"/> as its
/// integer. It finds the gate manager, the main progression and the purchase in the manager repository.
/// The fields are template data. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Template fields keep their data names beside the handlers the templates bind by name.")]
public sealed class SagaGateView : UIView
{
    public const string TemplatePath = "Map/SagaGateView";

    public SceneObject[] hideUntilAnimated = [];
    public UILabel? description;
    public SceneObject? playButton;
    public SceneObject? playCooldownButton;
    public UILabel? cooldownCounter;
    public SceneObject[] checkmarks = [];
    public string cooldownMessageTitle = "The bees are out buzzing";
    public string cooldownMessageText = "The bees are out buzzing. Try again when they get back.";

    /// <summary>The button slots the template places; their buttons call the handlers below by name.</summary>
    public UIInstantiator? play;
    public UIInstantiator? buy;
    public UIInstantiator? dismiss;

    private readonly Fiber _animFiber = new(FiberBucket.Update);

    private static IGateManager Gates => ManagerRepository.Get<IGateManager>() ?? throw new InvalidOperationException("The gate view needs the gate manager.");

    /// <summary>True while the key animation or a purchase runs.</summary>
    public bool IsAnimating => !_animFiber.IsTerminated;

    /// <summary>The description's text for a number of keys.</summary>
    public static string KeysText(int keys) => keys switch
    {
        0 => "Collect 3 keys to unlock the gate",
        1 => "Collect 2 more keys to unlock the gate",
        2 => "Only 1 more key to unlock the gate",
        _ => "Congratulations! You unlocked the gate!",
    };

    protected override void ViewLoad(object?[] parameters)
    {
        Connect(play, nameof(PlayButton), "Play");
        Connect(buy, nameof(BuyButton), "Buy");
        Connect(dismiss, nameof(DismissButton), "Close");
        PressOnEscape(dismiss);
        var gates = Gates;
        if (gates.HasPendingKey)
        {
            UpdateUI(gates.CurrentGateKeys - 1);
            foreach (var hidden in hideUntilAnimated) hidden.SetActive(false);
        }
        else
        {
            if (gates.CurrentGateComplete) gates.ResetGateState();
            UpdateUI(-1);
        }
        Owner.GetComponent<ISagaGateViewExtension>()?.Initialze();
    }

    protected override void ViewDidAppear()
    {
        AmberLume.Analytics.Analytics.SetMasterContext(AmberLume.Analytics.Analytics.MasterContext.Gate);
        var gates = Gates;
        if (!gates.HasPendingKey) return;
        gates.HasPendingKey = false;
        _animFiber.Start(AnimateKey());
    }

    protected override void ViewDidDisappear() => _animFiber.Terminate();

    protected override void OnUpdate()
    {
        var gates = ManagerRepository.Get<IGateManager>();
        if (gates is null) return;
        bool ready = gates.SecondsUntilNextPlay < 1;
        playButton?.SetActive(ready);
        playCooldownButton?.SetActive(!ready);
        if (!ready && cooldownCounter is not null) cooldownCounter.text = gates.GetFormattedTimeUntilNextPlay();
    }

    /// <summary>Shows a check per key (<paramref name="overrideKeyAmount"/> keys when 0 or more) and the keys text.</summary>
    public void UpdateUI(int overrideKeyAmount)
    {
        int keys = overrideKeyAmount >= 0 ? overrideKeyAmount : Gates.CurrentGateKeys;
        for (int i = 0; i < checkmarks.Length; i++) checkmarks[i].SetActive(i < keys);
        if (description is not null) description.text = L.Get(KeysText(keys));
    }

    private void Connect(UIInstantiator? slot, string handler, string title)
    {
        MessageBoxView.ConnectButton(this, slot, handler);
        if (slot?.GetInstance<ButtonWithTitle>() is { } titled) titled.Title = L.Get(title);
    }

    private IEnumerator AnimateKey()
    {
        int keys = Gates.CurrentGateKeys;
        UpdateUI(-1);
        if (keys < 3)
        {
            foreach (var hidden in hideUntilAnimated) hidden.SetActive(true);
        }
        else
        {
            Close((int)GateViewResult.CloseWithProgression);
        }
        yield break;
    }

    [MessageHandler]
    public void PlayButton(UIEvent e) => Close((int)GateViewResult.PlayLevel);

    [MessageHandler]
    public void QuestCooldownButton(UIEvent e) =>
        ManagerRepository.Get<UIViewManager>()?.ShowView<MessageBoxView>(L.Get(cooldownMessageTitle), L.Get(cooldownMessageText), L.Get("OK"));

    [MessageHandler]
    public void BuyButton(UIEvent e)
    {
        if (!Gates.CurrentGateComplete) _animFiber.Start(Buy());
    }

    /// <summary>Ignored while the key animation or a purchase runs.</summary>
    [MessageHandler]
    public void DismissButton(UIEvent e)
    {
        if (IsAnimating) return;
        AmberLume.Analytics.Analytics.SetMasterContext(AmberLume.Analytics.Analytics.MasterContext.Main);
        Close((int)GateViewResult.Dismiss);
    }

    [MessageHandler]
    public void CheatClicked(UIEvent e)
    {
    }

    [MessageHandler]
    public void CloseWithProgression(UIEvent e) => Close((int)GateViewResult.CloseWithProgression);

    private IEnumerator Buy()
    {
        var purchase = ManagerRepository.Get<IGateUnlockPurchase>() ?? throw new InvalidOperationException("The gate view needs the gate purchase.");
        var result = new EnumeratorResult<int>();
        yield return purchase.Buy(buy, result);
        if (result.value != 0) yield break;
        Gates.UnlockGate();
        (ManagerRepository.Get<IMainProgression>() ?? MainProgression.Current).Save();
        Close((int)GateViewResult.CloseWithProgression);
    }
}
