using System.Collections;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Presentation;

/// <summary>
/// The base of a goal widget of an objective display: shown either as the objective before play or as
/// the game's goal, each with its own root and amount label. Its animations run on its own fiber,
/// ended when it is destroyed. The lower-case fields are template data names. Main thread only.
/// </summary>
public class LevelGoalBase : Component
{
    public UIElement? objectiveRoot;
    public UILabel? objectiveAmount;
    public UIElement? goalRoot;
    public UILabel? goalAmount;
    public SceneObject? animationPivot;

    [NonSerialized] protected readonly Fiber animFiber = new(FiberBucket.Update);

    protected override void OnCreate()
    {
        objectiveRoot?.Owner.SetActive(false);
        goalRoot?.Owner.SetActive(false);
    }

    public virtual void InitAsObjective() => objectiveRoot?.Owner.SetActive(true);

    public virtual void InitAsGameGoal() => goalRoot?.Owner.SetActive(true);

    public virtual void PlayObjectiveAnimation() { }

    public virtual void UpdateUI() { }

    public virtual void AnimateProgress(object? context) { }

    protected override void OnDestroy() => animFiber.Terminate();
}
