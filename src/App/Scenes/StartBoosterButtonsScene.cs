using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// Three start-booster buttons on the level screens' backdrop: a bomb held three times that wants
/// attention and bounces, a selected magic booster with none held (the plus), and a locked verorova
/// with its unlock level. A person can open it with <c>--scene start-boosters</c>.
/// </summary>
public static class StartBoosterButtonsScene
{
    public const string Name = "start-boosters";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "Start-booster buttons: held and asking for attention, selected with none held, locked.")
            .Step("create the screen camera", static rt => ScreenCamera.Create(rt, new Color(0.36f, 0.22f, 0.1f, 1f)).Owner.AddComponent<UICamera>())
            .Step("place the buttons", static rt =>
            {
                var held = Place(rt, "booster_bomb", -170f);
                held.WantsAttention = true;
                held.SetExtraAttention(true);

                var selected = Place(rt, "booster_magic", 0f);
                selected.Selected = true;
                selected.selectedPivot!.SetActive(true);
                selected.HidePlusAndAmount(false);
                selected.plusPivot!.SetActive(true);

                var locked = Place(rt, "booster_verorova", 170f);
                locked.activePivot!.SetActive(false);
                locked.inactivePivot!.SetActive(true);
                locked.HidePlusAndAmount(false);
            });

    private static StartBoosterButton Place(Runtime runtime, string icon, float x)
    {
        if (!runtime.Templates.IsRegistered(StartBoosterButtonTemplate.Path)) StartBoosterButtonTemplate.Register(runtime.Templates);
        var obj = runtime.Templates.Instantiate(StartBoosterButtonTemplate.Path);
        obj.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        obj.SetActive(true);
        var button = obj.GetComponent<StartBoosterButton>()!;
        button.icon!.SpriteName = icon;
        foreach (var sprite in button.inactivePivot!.GetComponentsInChildren<UISprite>(includeInactive: true))
        {
            if (sprite.SpriteName == "booster_bomb") sprite.SpriteName = icon;
        }
        return button;
    }
}
