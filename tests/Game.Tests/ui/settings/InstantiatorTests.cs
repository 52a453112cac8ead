/*
 * Checks how a placeholder builds an instance of a template and fills the instance's marked
 * properties from JSON text, from object references or from the defaults given in the markings.
 * The components declared first serve as templates: the constructor registers them under "Test/"
 * paths, and Placeholder and Instance create the objects that use them. A placeholder must be
 * configured while inactive, because activating it is what makes the instance. The tests then
 * compare each property with its stored value, its marking's default and the template's own value.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.JsonSerialization;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Settings;

public enum Tint
{
    /// <summary>
    /// This zero member is what a property of the type falls back to when the stored name is
    /// unknown.
    /// </summary>
    Green = 0,
    Blue = 1,
    Yellow = 2,
}

/// <summary>
/// The attribute names are the lower-case keys the JSON object must use.
/// </summary>
public sealed class Prize
{
    [JsonSerializable("item")] public string? Item { get; set; }
    [JsonSerializable("amount")] public int Amount { get; set; }
}

/// <summary>A template component with one marked property of every kind the instantiator converts.</summary>
public class Marked : Component
{
    /// <summary>
    /// The marking says true while the property itself starts false, so the test can tell which of
    /// the two was used.
    /// </summary>
    [InstantiatorBase.SerializeProperty(true)] public bool On { get; set; }
    [InstantiatorBase.SerializeProperty] public float Scale { get; set; }
    /// <summary>
    /// Two different defaults on purpose: 4 applies when no value is stored, and 7 survives when
    /// the stored text is not a number.
    /// </summary>
    [InstantiatorBase.SerializeProperty(4)] public int Count { get; set; } = 7;
    [InstantiatorBase.SerializeProperty] public Color Colour { get; set; }
    [InstantiatorBase.SerializeProperty] public Tint Kind { get; set; }
    /// <summary>
    /// The initial text shows that a missing value really overwrites the template: without a stored
    /// title it becomes null.
    /// </summary>
    [InstantiatorBase.SerializeLocalizableProperty] public string? Title { get; set; } = "template";
    [InstantiatorBase.SerializeProperty("Clicked")] public InstantiatorBase.MethodReference Receiver { get; set; }
    [InstantiatorBase.SerializeProperty] public DateTime When { get; set; }
    [InstantiatorBase.SerializeProperty] public Prize? Prize { get; set; }
    [InstantiatorBase.SerializeProperty] public UIElement? Target { get; set; }
    /// <summary>
    /// Carries no marking, so it must keep its 3 whatever is stored.
    /// </summary>
    public int Unmarked { get; set; } = 3;
}

/// <summary>Its own marked property comes before the inherited ones.</summary>
public sealed class MoreMarked : Marked
{
    /// <summary>
    /// Wide enough for a value beyond the range of int, such as the 5000000000 used below.
    /// </summary>
    [InstantiatorBase.SerializeProperty] public long Big { get; set; }
}

/// <summary>The traits of the badge template, handed from one placeholder to another's instance.</summary>
public sealed class BadgeTraits : InstantiatorTraits;

public sealed class Card : Component
{
    /// <summary>
    /// Filled through a reference to another placeholder, whose instance carries the traits
    /// component.
    /// </summary>
    [InstantiatorBase.SerializeProperty] public BadgeTraits? Badge { get; set; }
}

public sealed class ClickTarget : Component
{
    [MessageHandler]
    public void Clicked(UIEvent e) { }

    /// <summary>
    /// Has the same signature as Clicked but no MessageHandler attribute, so a receiver naming it
    /// must be refused.
    /// </summary>
    public void NotAHandler(UIEvent e) { }
}

public sealed class InstantiatorTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public InstantiatorTests()
    {
        // The richer subclass is registered, so each instance covers both inherited and own
        // properties.
        _ui.Runtime.Templates.Register("Test/Marked", static root => root.AddComponent<MoreMarked>());
        _ui.Runtime.Templates.Register("Test/Badge", static root => root.AddComponent<BadgeTraits>());
        _ui.Runtime.Templates.Register("Test/Card", static root =>
        {
            root.AddComponent<Card>();
            // Templates nest: the card holds a placeholder of the badge.
            var inner = SceneObject.Create("Inner badge", root.Transform);
            inner.AddComponent<Instantiator>().templatePath = "Test/Badge";
        });
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Makes a placeholder ready for use. The template path, JSON text and references are all set
    /// before the object becomes active; set any later, they would miss the instance made on
    /// activation.
    /// </summary>
    private Instantiator Placeholder(string template, string? json = null, Action<Instantiator>? setup = null, SceneObject? parent = null, int layer = 0)
    {
        var obj = new SceneObject(_ui.Runtime, "Placeholder") { Layer = layer };
        obj.SetActive(false);
        // The parent is set before activation too, because whether an instance may be made depends
        // on what the placeholder sits under.
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        var placeholder = obj.AddComponent<Instantiator>();
        placeholder.templatePath = template;
        placeholder.jsonString = json;
        setup?.Invoke(placeholder);
        obj.SetActive(true);
        return placeholder;
    }

    private MoreMarked Instance(string? json, Action<Instantiator>? setup = null) => Placeholder("Test/Marked", json, setup).GetInstance<MoreMarked>()!;

    [Fact]
    public void TheInstanceIsAChildNamedAfterTheTemplateOnThePlaceholdersLayer()
    {
        var placeholder = Placeholder("Test/Marked", layer: 21);
        var instance = placeholder.GetInstance()!;
        Assert.Equal("Marked_instance", instance.Name);
        Assert.Same(placeholder.Transform, instance.Transform.Parent);
        Assert.Equal(21, instance.Layer);
        Assert.Equal(Vector3.Zero, instance.Transform.LocalPosition);

        // A second call replaces the instance: a different object, and still a single child.
        placeholder.CreateInstance();
        Assert.NotSame(instance, placeholder.GetInstance());
        Assert.Single(placeholder.Transform.Children);
    }

    [Fact]
    public void EveryMarkedPropertyTakesTheStoredValueOrTheMarkingsDefault()
    {
        var none = Instance(null);
        Assert.True(none.On); // the marking's default, although the template's own value is false
        Assert.Equal(4, none.Count);
        Assert.Null(none.Title);
        Assert.Equal(3, none.Unmarked);
        // With nothing stored or referenced, the method name comes from the marking and the target
        // stays null.
        Assert.Equal(new InstantiatorBase.MethodReference(null, "Clicked"), none.Receiver);

        var set = Instance("""{"On": false, "Count": 12, "Title": "Play", "Kind": "Yellow", "Big": 5000000000, "When": "2024-02-03 04:05:06"}""");
        Assert.False(set.On);
        Assert.Equal(12, set.Count);
        Assert.Equal("Play", set.Title);
        Assert.Equal(Tint.Yellow, set.Kind);
        Assert.Equal(5000000000L, set.Big);
        Assert.Equal(new DateTime(2024, 2, 3, 4, 5, 6), set.When);
    }

    /// <summary>
    /// A number may be stored as text or as a plain JSON number. The text form also allows a
    /// decimal comma, an exponent and surrounding spaces.
    /// </summary>
    [Theory]
    [InlineData("\"1,5\"", 1.5f)]
    [InlineData("2.25", 2.25f)]
    [InlineData("\" -3e2 \"", -300f)]
    public void DecimalTextsReadWithACommaOrAPoint(string json, float expected) =>
        Assert.Equal(expected, Instance($$"""{"Scale": {{json}}}""").Scale);

    /// <summary>
    /// Two hex digits per channel: 80 is 128, hence an alpha of 128/255. Six digits mean full
    /// alpha. A wrong length or a letter outside hex gives a colour with every channel zero, alpha
    /// included.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 1f, 0f, 0f, 128f / 255f)]
    [InlineData("0x00FF00", 0f, 1f, 0f, 1f)]
    [InlineData("12345", 0f, 0f, 0f, 0f)]
    [InlineData("GG000000", 0f, 0f, 0f, 0f)]
    public void ColourTextsAreRRGGBBAAWithOptionalPrefixes(string text, float r, float g, float b, float a)
    {
        // The static parser and the whole path through a placeholder must agree on the same text.
        Assert.Equal(new Color(r, g, b, a), InstantiatorBase.StringToColor(text));
        Assert.Equal(new Color(r, g, b, a), Instance($$"""{"Colour": "{{text}}"}""").Colour);
    }

    [Fact]
    public void ColoursWriteBackAsUpperCaseHexClampedAndRoundedToEven()
    {
        Assert.Equal("FF000080", InstantiatorBase.ColorToString(new Color(1f, 0f, 0f, 128f / 255f)));
        // Channels outside 0 to 1 are clamped: -1 is written as 00 and 2 as FF.
        Assert.Equal("00FF0000", InstantiatorBase.ColorToString(new Color(-1f, 2f, 0f, 0f)));
        // Both prefixes are removed, and a six-digit colour gets FF as its alpha.
        Assert.Equal("00FF00FF", InstantiatorBase.CleanupHexFormat("#0x00FF00"));
    }

    [Fact]
    public void ATextThatDoesNotParseLeavesAValueAsItWas()
    {
        var instance = Instance("""{"Count": "many"}""");
        Assert.Equal(7, instance.Count); // the template's own value: a number that does not parse changes nothing
    }

    [Fact]
    public void ABadEnumerationOrAValueOfTheWrongKindIsLoggedAndTakesTheDefault()
    {
        // Captures this thread's messages only, so warnings logged by tests on other threads do
        // not disturb the count.
        using var log = EngineLog.CaptureThisThread();
        // "Purple" is no member of Tint and 12 is no object. Each gives one warning and a default,
        // and the valid Count is still taken.
        var instance = Instance("""{"Kind": "Purple", "Prize": 12, "Count": 9}""");

        Assert.Equal(Tint.Green, instance.Kind);
        Assert.Null(instance.Prize);
        Assert.Equal(9, instance.Count); // the properties after them are still set
        var warnings = log.OfType(LogType.Warning).Select(e => e.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("Placeholder", StringComparison.Ordinal) && w.Contains("Kind", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("Prize", StringComparison.Ordinal));
    }

    [Fact]
    public void AJsonObjectBecomesAnObjectOfThePropertysType()
    {
        var prize = Instance("""{"Prize": {"item": "Coin", "amount": 50}}""").Prize!;
        Assert.Equal(("Coin", 50), (prize.Item, prize.Amount));
    }

    /// <summary>
    /// Covers text that does not parse as well as valid JSON that is not an object. In each case
    /// the result is the same as with nothing stored.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("3")]
    public void TextThatIsNoJsonObjectGivesEveryPropertyItsDefault(string json)
    {
        var instance = Instance(json);
        Assert.True(instance.On);
        Assert.Equal(4, instance.Count);
    }

    [Fact]
    public void ReferencesFillObjectPropertiesOnlyWithObjectsOfTheirType()
    {
        var element = _ui.Element("Target", null, new Vector2(10f, 10f));
        var right = Instance(null, p =>
        {
            // Names and references are paired by position. The name appears twice, and the second
            // object is no UIElement, so it must not displace the element already found.
            p.referenceNames = ["Target", "Target"];
            p.references = [element, new SceneObject(_ui.Runtime, "second")];
        });
        Assert.Same(element, right.Target);

        var wrong = Instance(null, p =>
        {
            p.referenceNames = ["Target"];
            p.references = [element.Owner]; // an object where a UIElement is wanted
        });
        // The referenced object does carry a UIElement, but it is not searched for one: the type
        // has to match directly.
        Assert.Null(wrong.Target);
    }

    [Fact]
    public void AReceiverIsSetOnlyWithAMessageThatNamesAMarkedHandler()
    {
        var target = new SceneObject(_ui.Runtime, "View");
        target.AddComponent<ClickTarget>();
        // A receiver has two sources: the JSON gives the method name and the reference gives the
        // object.
        var good = Instance("""{"Receiver": "Clicked"}""", p =>
        {
            p.referenceNames = ["Receiver"];
            p.references = [target];
        });
        Assert.Equal(new InstantiatorBase.MethodReference(target, "Clicked"), good.Receiver);

        using var log = EngineLog.CaptureThisThread();
        var bad = Instance("""{"Receiver": "NotAHandler"}""", p =>
        {
            p.referenceNames = ["Receiver"];
            p.references = [target];
        });
        // The target is kept, but the unmarked method name is dropped and logged once.
        Assert.Equal(new InstantiatorBase.MethodReference(target, null), bad.Receiver);
        Assert.Single(log.OfType(LogType.Warning));
    }

    [Fact]
    public void MarkedPropertiesComeInDeclarationOrderTheTypesOwnFirst()
    {
        var root = Placeholder("Test/Marked").GetInstance()!;
        var names = InstantiatorBase.GetSerializedProperties(root).Select(p => p.propertyInfo.Name);
        Assert.Equal(["Big", "On", "Scale", "Count", "Colour", "Kind", "Title", "Receiver", "When", "Prize", "Target"], names);
        // The cached lookup must return the very same collection on a second call.
        Assert.Same(InstantiatorBase.GetCachedSerializedProperties(root), InstantiatorBase.GetCachedSerializedProperties(root));
    }

    [Fact]
    public void APlaceholderHandsAnotherPlaceholdersInstanceToItsOwn()
    {
        var screen = new SceneObject(_ui.Runtime, "Screen");
        // Keeping the whole screen inactive lets both placeholders be set up and linked before
        // either of them comes alive.
        screen.SetActive(false);
        var cardObject = SceneObject.Create("Card slot", screen.Transform);
        var card = cardObject.AddComponent<Instantiator>();
        card.templatePath = "Test/Card";
        var badgeObject = SceneObject.Create("Badge slot", screen.Transform);
        var badge = badgeObject.AddComponent<Instantiator>();
        badge.templatePath = "Test/Badge";
        card.referenceNames = ["Badge"];
        card.references = [badge];
        // The card comes alive first: it makes the badge's instance on demand.
        screen.SetActive(true);

        var traits = card.GetInstance<Card>()!.Badge!;
        Assert.Same(badge.GetInstance<BadgeTraits>(), traits);
        // The traits lead back to the placeholder that made them.
        Assert.Same(badge, traits.Instantiator);
        // The badge was made early for the card, and its own activation must not make another.
        Assert.Single(badgeObject.Transform.Children);
        // The card's own nested placeholder made a badge of its own.
        var inner = card.GetInstance()!.Transform.Find("Inner badge")!.Owner.GetComponent<Instantiator>()!;
        Assert.NotNull(inner.GetInstance<BadgeTraits>());
        Assert.NotSame(traits, inner.GetInstance<BadgeTraits>());
    }

    [Fact]
    public void NoInstanceIsMadeUnderEmbeddedTemplates()
    {
        var holder = new SceneObject(_ui.Runtime, "Embedded");
        holder.AddComponent<EmbeddedPrefabs>();
        // Adding EmbeddedPrefabs switches its object off.
        Assert.False(holder.ActiveSelf);

        var placeholder = Placeholder("Test/Marked", parent: holder);
        // Called outright, because activating a placeholder under an inactive parent would not
        // prove that creation is refused.
        placeholder.CreateInstance();
        Assert.Null(placeholder.GetInstance());
        Assert.Empty(placeholder.Transform.Children);
    }

    [Fact]
    public void WithoutATemplateThereIsNoInstance()
    {
        var placeholder = Placeholder("");
        // Both forms of the lookup give null instead of throwing.
        Assert.Null(placeholder.GetInstance());
        Assert.Null(placeholder.GetInstance<MoreMarked>());
    }
}
