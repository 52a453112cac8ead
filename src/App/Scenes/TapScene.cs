using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scenes;

/// <summary>
/// One big target under a UI camera that writes "tap N" to the standard output for every click it
/// receives, so a window test can send real clicks and count what arrived. A person can open it with
/// <c>--scene taps</c> and click it.
/// </summary>
public static class TapScene
{
    public const string Name = "taps";

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "A target that counts the clicks the UI camera delivers.")
            .Step("create the UI camera", static rt => ScreenCamera.Create(rt, new Color(0.1f, 0.2f, 0.12f, 1f)).Owner.AddComponent<UICamera>())
            .Step("place the target", static rt =>
            {
                var size = new Vector2(rt.Screen.Width, rt.Screen.Height) * 0.8f;
                var target = UIWidgetFactory.Create<UISprite>(rt, "Target", null, size, setup: s =>
                {
                    s.Atlas = UIAtlas.Load("UI/Atlases/Default");
                    s.SpriteName = "button_confirm";
                });
                target.Owner.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
                target.Owner.AddComponent<TapCounter>();
                Console.WriteLine("ready");
            });
}
