/*
 * Registers a builder for the saga gate's view and assembles that view's element tree in code. The
 * registration passes the builder as a delegate under the path the view class declares. The
 * builder adds the view component to the root, then stores the labels, slots and objects it
 * creates in that component's fields. SagaGateView works through those fields when it loads and
 * updates, so a field left unset here loses its part of the behaviour.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// The map system's templates: "Map/SagaGateView" (the gate's panel from the gate atlas with its three
/// key holes, the keys text, play or the countdown plate, buy and close). The main map's buttons view is
/// among <see cref="MapChromeTemplates"/>.
/// </summary>
[TemplateProvider]
public static class MapTemplates
{
    public const string GateAtlasPath = "UI/Atlases/Gate";

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(SagaGateView.TemplatePath, BuildGateView);
    }

    private static void BuildGateView(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<SagaGateView>();
        view.poolingAmount = 1;
        GateSprite(element, "Panel", "gate_panel", new Vector2(580f, 700f), Vector2.Zero);
        SharedViewTemplates.Label(root, "Title", new Vector2(480f, 64f), new Vector2(0f, 270f), 50f, SharedViewTemplates.TextColor).text = "Gate";

        var checks = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            // Centres the row on the middle hole: i = 0, 1, 2 gives x = -150, 0, 150.
            var position = new Vector2((i - 1) * 150f, 140f);
            var hole = GateSprite(element, "KeyHole" + i, "key_hole", new Vector2(120f, 120f), position);
            checks.Add(GateSprite(hole.Element!, "Key", "key_hole_filled", new Vector2(120f, 120f), Vector2.Zero).Owner);
        }
        // Order matters: UpdateUI activates the entries whose index is below the key count, so two
        // keys fill the left and middle holes. Each key is a child of its hole, which stays
        // visible when the key is hidden.
        view.checkmarks = [.. checks];

        view.description = SharedViewTemplates.Label(root, "Description", new Vector2(480f, 110f), new Vector2(0f, 0f), 34f, SharedViewTemplates.TextColor);
        view.description.multiLine = true;

        var play = SharedViewTemplates.Slot(element, "Play", SharedViewTemplates.ConfirmButtonPath, new Vector2(260f, 90f), new Vector2(0f, -130f));
        view.play = play;
        view.playButton = play.Owner;

        // Same size and position as the play slot, because OnUpdate shows one or the other
        // depending on the seconds left until the next play.
        var plate = GateSprite(element, "Countdown", "countdown_plate", new Vector2(260f, 90f), new Vector2(0f, -130f));
        plate.Owner.AddComponent<BoxCollider>().Size = new Vector3(260f, 90f, 1f);
        // Bound here by method name, since ViewLoad connects only the play, buy and dismiss slots.
        plate.Owner.AddComponent<UIButton>().Receiver = new InstantiatorBase.MethodReference(root, nameof(SagaGateView.QuestCooldownButton));
        view.playCooldownButton = plate.Owner;
        view.cooldownCounter = SharedViewTemplates.Label(plate.Owner, "Time", new Vector2(220f, 60f), Vector2.Zero, 40f, new Color(1f, 0.95f, 0.84f, 1f));
        view.playCooldownButton.SetActive(false);

        var buttons = SharedViewTemplates.ButtonRow(element, new Vector2(0f, -250f));
        view.buy = SharedViewTemplates.Slot(buttons, "Buy", SharedViewTemplates.NeutralButtonPath);
        view.dismiss = SharedViewTemplates.Slot(buttons, "Close", SharedViewTemplates.NeutralButtonPath);
        // With a key pending, ViewLoad hides this row, and AnimateKey shows it again only while
        // fewer than three keys are held.
        view.hideUntilAnimated = [buttons.Owner];
    }

    private static UISprite GateSprite(UIElement parent, string name, string sprite, Vector2 size, Vector2 position) =>
        UIWidgetFactory.Create<UISprite>(parent.Owner.Runtime, name, parent, size, position, setup: s =>
        {
            s.atlasPath = GateAtlasPath;
            s.SpriteName = sprite;
        });
}
