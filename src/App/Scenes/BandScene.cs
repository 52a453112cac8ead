/*
 * Stages a singing larva band with three buttons and a coin panel, and logs its state at each
 * screenshot. Create only records two steps: the first makes the camera, the second calls Build,
 * which makes the widgets under one root element and hands them to a BandShow on that root.
 * BandShow.Setup subscribes to screenshot requests, puts band and buttons in their starting state
 * and starts a fiber that runs the timed show. Requested paths wait in a list until OnLateUpdate
 * logs them with the JSON from Describe. OnDestroy ends the fiber and the subscription.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// The larva band as the intro screen shows it: four larvae drop in one after another and sing the
/// title song, each opening its mouth while its voice is loud; three buttons pop in after their delays;
/// a coin panel counts up as coins fly in. At every screenshot it logs "band shot FILE: {json}" with each larva's level,
/// mouth and mouth point in window pixels, each button's centre and scale, and the coin label's text.
/// </summary>
public static class BandScene
{
    public const string Name = "band";

    public static readonly Color BackdropColor = new(0.16f, 0.3f, 0.42f, 1f);

    /// <summary>Level above which a larva sings loudly (its mouth opens).</summary>
    public const float LoudLevel = SingingBandBuilder.LoudLevel;

    /// <summary>Seconds after the start at which the buttons pop in, in order.</summary>
    public static readonly float[] ButtonDelays = [0.5f, 1.0f, 1.5f];

    /// <summary>
    /// Build sets the button centres 110 apart, so a height of 86 leaves a gap of 24 between them.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(280f, 86f);

    /// <summary>Seconds after the start at which the coins arrive.</summary>
    public const float CoinsAt = 1.6f;

    /// <summary>
    /// The label starts with the first number as plain text; GiveCoins passes the second as the
    /// target of the count.
    /// </summary>
    public const int CoinsBefore = 10, CoinsAfter = 1250;


    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The larva band sings the title song; buttons pop in and coins fly into the coin panel.")
            .Step("create the UI camera", static rt => ScreenCamera.Create(rt, BackdropColor).Owner.AddComponent<UICamera>())
            .Step("build the band, the buttons and the coin panel", static rt => Build(rt));

    private static void Build(Runtime runtime)
    {
        // This scene isn't among those that run over the booted game, so there may be no audio
        // manager yet.
        var audio = AudioManager.Instance ?? AudioManager.CreateInstance();
        // No music clip is set; the song comes from the multi-track that BandShow.Setup gives the
        // band.
        audio.SetMusic(null, false);
        var atlas = UIAtlas.Load("UI/Atlases/Default") ?? throw new InvalidOperationException("The default atlas UI/Atlases/Default is missing from the content folder.");
        var root = Element(runtime, "Band Screen", null, new Vector2(runtime.Screen.Width, runtime.Screen.Height), Vector2.Zero);

        var band = Element(runtime, "Band", root, new Vector2(480f, 200f), new Vector2(0f, 120f)).Owner.AddComponent<SingingBabees>();
        SingingBandBuilder.AddLarvae(band, atlas);

        // The number of delays decides the number of buttons, and titles is indexed alongside, so
        // a fourth delay needs a fourth title.
        var buttons = new AnimatedButton[ButtonDelays.Length];
        string[] titles = ["Play", "Songs", "Shop"];
        for (int i = 0; i < buttons.Length; i++)
        {
            // The centres go down from y = -140 to -250 and -360.
            var sprite = Sprite(runtime, atlas, "Button " + titles[i], root, ButtonSize, new Vector2(0f, -140f - 110f * i), "button_confirm");
            sprite.Owner.AddComponent<UIButton>();
            var button = sprite.Owner.AddComponent<ButtonWithTitle>();
            button.mood = ButtonMood.Confirm;
            button.title = Label(runtime, "Title", sprite, titles[i], 40f, Color.White);
            buttons[i] = button;
        }

        var panelBack = Sprite(runtime, atlas, "Coin Panel", root, new Vector2(220f, 70f), new Vector2(0f, 400f), "coin_plate");
        var panel = panelBack.Owner.AddComponent<CoinPanel>();
        panel.icon = Sprite(runtime, atlas, "Coin", panelBack, new Vector2(56f, 56f), new Vector2(-70f, 0f), "icon_coin");
        panel.coins = Label(runtime, "Coins", panelBack, CoinsBefore.ToString(CultureInfo.InvariantCulture), 40f, Color.White);

        // The show must sit on the root: GiveCoins takes the UIElement of its own owner as the
        // parent of the flying coins. Setup comes last because it starts the animations on
        // everything built above.
        var show = root.Owner.AddComponent<BandShow>();
        show.Setup(band, buttons, panel, atlas);
    }

    /// <summary>Each colour's mouth: the slot its face rules switch and the attachment that shows it open.</summary>
    private static (string Slot, string Open) MouthOf(string colour) => colour switch
    {
        "Yellow" => ("mouth open2", "mouth open"),
        "Red" => ("mund012", "mund02"),
        "Pink" => ("mund_lukket", "mund_open"),
        _ => ("mund_open", "mund_open"),
    };

    /// <summary>
    /// Makes a bare element without a widget. The position is relative to the parent, or to the
    /// world when there is none, and both size fields start out equal.
    /// </summary>
    private static UIElement Element(Runtime runtime, string name, UIElement? parent, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(runtime, name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var element = obj.AddComponent<UIElement>();
        element.mSize = size;
        element.lastSize = size;
        return element;
    }

    private static UISprite Sprite(Runtime runtime, UIAtlas atlas, string name, UIElement parent, Vector2 size, Vector2 position, string sprite) =>
        UIWidgetFactory.Create<UISprite>(runtime, name, parent, size, position, setup: s =>
        {
            s.Atlas = atlas;
            s.SpriteName = sprite;
        });

    /// <summary>
    /// For a sprite on top of another widget. It uses the overload above with the parent's element,
    /// then moves the child to a smaller z, which is nearer the camera, so that it stands in front
    /// of its parent.
    /// </summary>
    private static UISprite Sprite(Runtime runtime, UIAtlas atlas, string name, UIWidget parent, Vector2 size, Vector2 position, string sprite)
    {
        var child = Sprite(runtime, atlas, name, parent.Element!, size, position, sprite);
        child.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        return child;
    }

    /// <summary>
    /// The box is 200 by 50 and sits 4 units above the parent's centre, whatever the text; like
    /// child sprites, the label is moved one unit in front.
    /// </summary>
    private static UILabel Label(Runtime runtime, string name, UIWidget parent, string text, float height, Color color)
    {
        var label = UIWidgetFactory.Create<UILabel>(runtime, name, parent.Element, new Vector2(200f, 50f), new Vector2(0f, 4f), setup: l =>
        {
            l.text = text;
            l.textHeight = height;
            l.Color = color;
        });
        label.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        return label;
    }

    /// <summary>Runs the show on the scene's clock and logs what each screenshot shows.</summary>
    private sealed class BandShow : Component
    {
        /// <summary>
        /// Must stay the same list for the component's life: the event holds this list's Add, and
        /// OnDestroy can remove it only through an equal delegate.
        /// </summary>
        private readonly List<string> _pendingShots = [];
        /// <summary>
        /// Made without a bucket and not stepped in this class, unlike BoardHud's fiber, which uses
        /// the manual bucket and is stepped in OnUpdate.
        /// </summary>
        private readonly Fiber _fiber = new();
        private SingingBabees _band = null!;
        private AnimatedButton[] _buttons = [];
        private CoinPanel _panel = null!;
        private UIAtlas _atlas = null!;

        public void Setup(SingingBabees band, AnimatedButton[] buttons, CoinPanel panel, UIAtlas atlas)
        {
            (_band, _buttons, _panel, _atlas) = (band, buttons, panel, atlas);
            AppShots.Of(Owner.Runtime).Requested += _pendingShots.Add;
            // The song is null when there is no track database; the show still runs, with drop
            // delays of zero.
            var song = MultiTrackDatabase.Instance?.title;
            _band.SetMultiTrack(song);
            // The height is 100 above the window's top edge measured from its centre, 550 for a
            // window 900 high. Show computes the same value for the drops, so change both
            // together.
            _band.PrepareForDrop(Owner.Runtime.Screen.Height * 0.5f + 100f);
            foreach (var button in _buttons) button.PrepareAppearAnim();
            _fiber.Start(Show(song));
        }

        private IEnumerator Show(MultiTrack? song)
        {
            // Each button gets its own delay and the loop doesn't wait, so the pop-ins run beside
            // the drops and the fiber's end says nothing about them.
            for (int i = 0; i < _buttons.Length; i++) _buttons[i].PlayAppearAnim(ButtonDelays[i]);
            _band.StartSinging();
            float top = Owner.Runtime.Screen.Height * 0.5f + 100f;
            // Each larva drops after its own voice's delay from the song, so a song needs at least
            // SingingBabees.Count delays. ToArray makes the calls here, once per larva.
            var drops = Enumerable.Range(0, SingingBabees.Count).Select(i => _band.AnimateDropFromAbove(i, top, song?.delays[i] ?? 0f)).ToArray();
            // The coins run on a timer beside the drops, not after them. Nothing yields before
            // this point, so CoinsAt counts from the start of the show: 1.6 seconds, just after
            // the last button's 1.5.
            yield return CorvaneModules.FibersModule.FiberHelper.RunParallel(
                CorvaneModules.FibersModule.FiberHelper.RunParallel(drops),
                CorvaneModules.FibersModule.FiberHelper.RunDelayed(CoinsAt, GiveCoins));
        }

        private void GiveCoins()
        {
            // The count is started once for the full amount; the three coins below are separate
            // animations and add nothing to it.
            _panel.AnimateCoins(CoinsAfter, true, 1f);
            for (int i = 0; i < 3; i++)
            {
                // The coins start side by side at x = -60, 0 and 60.
                var coin = UIWidgetFactory.Create<UISprite>(Owner.Runtime, "Flying coin", Owner.GetComponent<UIElement>(), new Vector2(48f, 48f), new Vector2(-60f + 60f * i, -40f), setup: s =>
                {
                    s.Atlas = _atlas;
                    s.SpriteName = "icon_coin";
                });
                var flight = coin.Owner.AddComponent<CoinAnimation>();
                // Both ends are world positions, since coin and icon have different parents, and
                // both are moved 2 units forward so the coin flies in front of the panel's icon.
                flight.StartAnimation(coin.Transform.Position + new Vector3(0f, 0f, -2f), _panel.icon!.Transform.Position + new Vector3(0f, 0f, -2f), Vector3.One, new Vector3(0.6f));
            }
        }

        /// <summary>
        /// Waits for the late update so that the logged positions include this frame's movement.
        /// Several requests in one frame are logged with the same state.
        /// </summary>
        protected override void OnLateUpdate()
        {
            if (_pendingShots.Count == 0) return;
            foreach (string path in _pendingShots) EngineLog.Info("band shot " + path + ": " + Describe());
            _pendingShots.Clear();
        }

        private string Describe()
        {
            // Relies on the camera from the scene's first step being first in the list; another
            // one ahead of it would shift all logged points.
            var camera = Owner.Runtime.Rendering.Cameras[0];
            float height = Owner.Runtime.Screen.Height;
            var json = new StringBuilder("{\"frame\":").Append(Owner.Runtime.Clock.FrameCount.ToString(CultureInfo.InvariantCulture)).Append(",\"larvae\":[");
            for (int i = 0; i < _band.babees.Length; i++)
            {
                var larva = _band.babees[i]!;
                // Colours other than Yellow, Red and Pink use MouthOf's default pair.
                var (slot, openName) = MouthOf(larva.pieceColor.value ?? string.Empty);
                var skeleton = larva.anim!.Skeleton!;
                // The mouth is read from what the skeleton shows, not worked out from the level,
                // so the log can reveal a mismatch between the two. A Red larva counts as open
                // when slot mund012 holds mund02; a missing slot or an empty one counts as closed.
                bool open = skeleton.FindSlot(slot)?.Attachment?.Name == openName;
                // The bone's WorldX and WorldY are in the skeleton's own space, so the point goes
                // through the animation's transform before the camera projects it.
                var face = skeleton.FindBone("face")!;
                // The mouths sit 10 units under the face bone.
                var p = camera.WorldToScreenPoint(larva.anim.Transform.TransformPoint(new Vector3(face.WorldX, face.WorldY - 10f, 0f)));
                // Screen points count y from the bottom while the log counts from the top: at a
                // height of 900, a y of 700 is logged as 200. The invariant culture keeps the
                // decimal point a dot, which JSON requires.
                json.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"{{\"level\":{larva.LastLevel:0.###},\"open\":{(open ? "true" : "false")},\"x\":{p.X:0.#},\"y\":{height - p.Y:0.#},\"active\":{(larva.Owner.ActiveSelf ? "true" : "false")}}}");
            }
            json.Append("],\"buttons\":[");
            for (int i = 0; i < _buttons.Length; i++)
            {
                var p = camera.WorldToScreenPoint(_buttons[i].Transform.Position);
                // The x scale stands for the whole button and shows how far its pop-in has come.
                json.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $"{{\"x\":{p.X:0.#},\"y\":{height - p.Y:0.#},\"scale\":{_buttons[i].Transform.LocalScale.X:0.###}}}");
            }
            // This is the label's text at that moment, so a shot taken during the count can show a
            // number between 10 and 1250.
            json.Append("],\"coins\":\"").Append(_panel.coins!.text).Append("\"}");
            return json.ToString();
        }

        protected override void OnDestroy()
        {
            // Ends the show first, so that it doesn't go on to use the band, buttons and panel
            // after this component is gone.
            _fiber.Terminate();
            AppShots.Of(Owner.Runtime).Requested -= _pendingShots.Add;
        }
    }
}
