using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// The smallest level start screen from its template, named "Level 12", scaled to the window's width
/// over the map's backdrop colour. A person can open it with <c>--scene level-start-example</c>.
/// </summary>
public static class LevelStartExampleScene
{
    public const string Name = "level-start-example";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The smallest level start screen: the level's name on the ribbon, play and close.")
            .Step("create the screen camera", static rt => ScreenCamera.Create(rt, new Color(0.42f, 0.62f, 0.32f, 1f)).Owner.AddComponent<UICamera>())
            .Step("place the start screen", static rt =>
            {
                if (!rt.Templates.IsRegistered(SharedViewTemplates.ConfirmButtonPath)) SharedViewTemplates.Register(rt.Templates);
                if (!rt.Templates.IsRegistered(LevelStartViewExample.TemplatePath)) LevelStartViewExample.Template.Register(rt.Templates);
                var obj = rt.Templates.Instantiate(LevelStartViewExample.TemplatePath);
                float scale = rt.Screen.Width / SharedViewTemplates.ViewSize.X;
                obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
                obj.SetActive(true);
                var view = obj.GetComponent<LevelStartViewExample>()!;
                view.levelName!.text = "Level 12";
                // The view manager's loading titles the button; placed by hand, the scene does.
                if (view.playButton?.GetInstance<ButtonWithTitle>() is { } play) play.Title = "Play";
            });
}
