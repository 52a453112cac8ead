/*
 * Drives buttons frame by frame and checks the scale, the sounds and the child objects that
 * result. The generic helper creates a button at a position, FireEvent stands for a tap, and
 * stepping the fixture advances wobble, press and appear animations. Sounds are read from the
 * recording list of the null audio device. The last tests cover variants built on the same button:
 * purchase, toggle, badge and colour.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;

namespace AmberLume.Game.Tests.Ui.SharedWidgets;

/// <summary>Animated buttons: the rest scale, the idle wobble, the press and its sound by mood, the appear animation and the purchase button.</summary>
public sealed class AnimatedButtonTests : IDisposable
{
    /// <summary>
    /// Z rests at 0.987 while X and Y rest at 1. The press scales the three axes alike, so Z also
    /// shows which animation wrote the scale last.
    /// </summary>
    private static readonly Vector3 Rest = new(1f, 1f, 0.987f);
    private readonly UiFixture _ui = new();

    public AnimatedButtonTests()
    {
        new SceneObject(_ui.Runtime, "Listener").AddComponent<AudioListener>();
        // The sound disabler and the pitch mode are static and outlive a test, so they are set
        // here to give each test the same start.
        SoundDefinition.SetSoundDisablerFunction(null);
        SoundDefinition.Mode = SoundDefinition.PitchMode.Tonal;
    }

    public void Dispose() => _ui.Dispose();

    private T Button<T>(Vector3 position = default) where T : AnimatedButton, new()
    {
        var obj = new SceneObject(_ui.Runtime, typeof(T).Name);
        // The position is set before the component is added, so the button has it from its first
        // moment; the wobble's phase depends on it.
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// The cast holds only while the fixture runs on the null device, whose Plays list records the
    /// clips.
    /// </summary>
    private NullAudioDevice Device => (NullAudioDevice)_ui.Runtime.Audio.Device;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void AnIdleButtonBreathesOutOfStepWithItsNeighbours()
    {
        var still = Button<AnimatedButton>(new Vector3(30f, 50f, 0f));
        // This button shares its position with the first wobbling one, so the switched-off wobble
        // is the only reason it stays at rest.
        still.ConstantWobble = false;
        Assert.Equal(Rest, still.Transform.LocalScale);

        var a = Button<AnimatedButton>(new Vector3(30f, 50f, 0f));
        var b = Button<AnimatedButton>(new Vector3(-40f, 10f, 0f));
        // Both buttons get the same offset, so only position separates them: the phase is 0.1 *
        // (30 + 50) = 8 for one and 0.1 * (-40 + 10) = -3 for the other.
        a.animationOffset = 0.25f;
        b.animationOffset = 0.25f;
        _ui.Step(20);
        float t = (float)_ui.Runtime.Clock.TimeSinceLevelLoad;
        // a = (o + 4) t (1 + 0.1 o) + 0.1 (x + y)
        float angle = 4.25f * t * 1.025f + 8f;
        Near(new Vector3(1f + 0.01f * MathF.Sin(angle), 1f + 0.01f * MathF.Cos(angle), 0.987f), a.Transform.LocalScale);
        Assert.NotEqual(a.Transform.LocalScale, b.Transform.LocalScale);
        Assert.Equal(Rest, still.Transform.LocalScale);

        // The message makes the button pick a new offset between 0 and 1, which replaces the one
        // set above.
        a.Owner.BroadcastMessage("ViewWillAppear");
        Assert.NotEqual(0.25f, a.animationOffset);
        Assert.InRange(a.animationOffset, 0f, 1f);
    }

    [Fact]
    public void ADisabledButtonDoesNotWobbleAndKeepsTheScaleItsStateGave()
    {
        var button = Button<AnimatedButton>(new Vector3(10f, 10f, 0f));
        // Five frames of wobble move the scale away from rest first, so the check below shows that
        // disabling restores it exactly and that ten more frames leave it alone.
        _ui.Step(5);
        button.Disabled = true;
        _ui.Step(10);
        Assert.Equal(Rest, button.Transform.LocalScale);
        Assert.False(button.UIButton.Enabled);
    }

    [Theory]
    [InlineData(ButtonMood.Neutral, "ui_button_normal")]
    [InlineData(ButtonMood.Confirm, "ui_button_confirm")]
    [InlineData(ButtonMood.Dismiss, "ui_button_dismiss")]
    public void ATapSpringsBackFromSevenTenthsAndClicksInTheButtonsMood(ButtonMood mood, string clip)
    {
        var button = Button<AnimatedButton>();
        button.Mood = mood;
        button.UIButton.FireEvent();
        // The sound is checked before any step: the tap plays it at once, exactly one time, while
        // the scale changes only with the next frame.
        Assert.Equal(clip, Assert.Single(Device.Plays).ClipName);

        var curve = UISetup.Get()!.buttonWobblyPress;
        _ui.Step(); // the button steps its own fiber in its update
        // The curve is mapped from 0..1 onto 0.7..1, so a curve value of 0 gives 0.7 and a value
        // above 1 overshoots the full size. Z follows the same formula here.
        Near(new Vector3(0.7f + 0.3f * curve.Evaluate(0f)), button.Transform.LocalScale);
        Assert.True(button.IsAnimating);
        var seen = new List<float>();
        // Each pass steps first and samples after, so the last sample belongs to the frame in
        // which the animation ended.
        while (button.IsAnimating)
        {
            _ui.Step();
            seen.Add(button.Transform.LocalScale.X);
        }
        Assert.True(seen.Max() > 1f, "the press overshoots");
        // The wobble waits for the press and takes over in the frame after it ended.
        Assert.Equal(1f, seen[^1], 4);
        _ui.Step();
        // Z back at 0.987 shows that the wobble is writing the scale again.
        Assert.Equal(0.987f, button.Transform.LocalScale.Z);
    }

    [Fact]
    public void TheAppearAnimationGrowsTallerThanWideThenRestsAndItsEndLeavesTheRestScale()
    {
        var button = Button<AnimatedButton>();
        // Without the wobble the scale after the animation can be compared with the rest scale
        // exactly.
        button.ConstantWobble = false;
        button.PrepareAppearAnim();
        Assert.Equal(Vector3.Zero, button.Transform.LocalScale);
        button.PlayAppearAnim(0.1f);
        // Five frames fall within the delay of 0.1, so the button must still have the zero scale
        // that the preparation gave it.
        _ui.Step(5);
        Assert.Equal(Vector3.Zero, button.Transform.LocalScale);
        var scales = new List<Vector3>();
        while (button.IsAnimating)
        {
            _ui.Step();
            scales.Add(button.Transform.LocalScale);
        }
        // Two separate properties of the growth: in some frame the height leads the width by more
        // than 0.05, and in some frame the width exceeds its final size by more than 0.02.
        Assert.Contains(scales, s => s.Y > s.X + 0.05f);
        Assert.Contains(scales, s => s.X > 1.02f);
        Assert.Equal(Rest, button.Transform.LocalScale);

        // The second run is cut short. Disabling the component midway must restore the rest scale
        // and end the animation without another step.
        button.PlayAppearAnim(0f);
        _ui.Step(3);
        Assert.NotEqual(Rest, button.Transform.LocalScale);
        button.Enabled = false;
        Assert.Equal(Rest, button.Transform.LocalScale);
        Assert.False(button.IsAnimating);
    }

    private ButtonPurchase Purchase(string title, int price, out UILabel label)
    {
        var button = Button<ButtonPurchase>();
        label = new SceneObject(_ui.Runtime, "Label").AddComponent<UILabel>();
        // Label and title are in place before the price is assigned, because the tests read the
        // label without asking for a refresh.
        button.label = label;
        button.title = title;
        button.Price = price;
        return button;
    }

    [Fact]
    public void APurchaseButtonShowsItsTitleAndPriceOrTheTitleAloneBelowOne()
    {
        Purchase("Buy", 70, out var priced);
        Assert.Equal("Buy   70[C]", priced.text);
        var free = Purchase("Free", 70, out var freeLabel);
        // Going from 70 to 0 must remove the price part already shown, not only leave it out at
        // the start.
        free.Price = 0;
        Assert.Equal("Free", freeLabel.text);
    }

    [Fact]
    public void AToggleFlipsBeforeItsSoundAndShowsItsOnPartOnlyWhenOnAndEnabled()
    {
        var toggle = Button<ButtonToggle>();
        toggle.title = new SceneObject(_ui.Runtime, "Title").AddComponent<UILabel>();
        toggle.title.text = "Music";
        toggle.onPivot = new SceneObject(_ui.Runtime, "On");
        toggle.offPivot = new SceneObject(_ui.Runtime, "Off");
        toggle.offLabel = new SceneObject(_ui.Runtime, "OffLabel").AddComponent<UILabel>();
        // One tap turns a new toggle on, with one sound.
        toggle.UIButton.FireEvent();
        Assert.True(toggle.IsOn);
        Assert.Single(Device.Plays);
        Assert.True(toggle.onPivot.ActiveSelf);
        Assert.False(toggle.offPivot.ActiveSelf);
        Assert.Equal("Music", toggle.offLabel.text);
        // Nothing has switched the toggle off here; being disabled is enough to show the off part.
        toggle.Disabled = true;
        Assert.False(toggle.onPivot.ActiveSelf);
        Assert.True(toggle.offPivot.ActiveSelf);
    }

    [Fact]
    public void ABadgeShowsOnlyWithTextAndAColourWithoutAnEntryClearsTheSprite()
    {
        var badged = Button<ButtonWithBadge>();
        badged.badge = new SceneObject(_ui.Runtime, "Badge");
        badged.badgeLabel = new SceneObject(_ui.Runtime, "BadgeLabel").AddComponent<UILabel>();
        badged.BadgeText = "3";
        Assert.True(badged.badge.ActiveSelf);
        badged.BadgeText = "";
        Assert.False(badged.badge.ActiveSelf);

        var colour = new SceneObject(_ui.Runtime, "Coloured").AddComponent<ButtonColor>();
        colour.sprite = UiBuild.Widget<UISprite>(_ui.Runtime, new Vector2(10f, 10f), s => s.SpriteName = "button");
        // Only blue has an entry, so red below is the case of a colour that is not found. It must
        // clear the sprite name and not keep the blue one.
        colour.colorInfos = [new ButtonColor.ColorInfo { color = ButtonColor.ColorType.Blue, spriteName = "button_confirm" }];
        colour.Color = ButtonColor.ColorType.Blue;
        Assert.Equal("button_confirm", colour.sprite.SpriteName);
        colour.Color = ButtonColor.ColorType.Red;
        Assert.True(string.IsNullOrEmpty(colour.sprite.SpriteName));
    }
}
