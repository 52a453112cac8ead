/*
 * Covers the data records behind the features: how end times and notices are read, how a cloud
 * record is converted, and how custom data survives saving and loading. Custom data is stored next
 * to its class name, and a registry filled by handler registration decides whether that name can
 * be turned back into an object. Where it cannot, the raw table is kept and written back, so a
 * save loses nothing while its handler is absent. The round-trip tests decode hand-written JSON,
 * check the object, then encode it and compare the result.
 */
using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>The feature records: corrected ends, notice times, the cloud record's conversion and the custom data's stored class names.</summary>
public sealed class FeatureDataModelTests
{
    /// <summary>
    /// An end of 0 or below is corrected to long.MaxValue. The marker 2147483647 also means no end
    /// date, yet its corrected value stays as it is, so HasEndDate is the test to use and not a
    /// comparison with long.MaxValue. Larger values such as 4102444800 are ordinary dates.
    /// </summary>
    [Theory]
    [InlineData(0, long.MaxValue, false)]
    [InlineData(-5, long.MaxValue, false)]
    [InlineData(1, 1L, true)]
    [InlineData(2147483647, 2147483647L, false)]
    [InlineData(4102444800, 4102444800L, true)]
    public void AnEndOfZeroOrBelowOrTheServicesMarkerIsNoEndDate(long endAt, long correctedEnd, bool hasEndDate)
    {
        var feature = new FeatureData { EndUnixTime = endAt };

        Assert.Equal(correctedEnd, feature.CorrectedEndUnixTime);
        Assert.Equal(hasEndDate, feature.HasEndDate);
        // The setter must feed the same correction as the initialiser, so -1 gives no end here as
        // well.
        feature.SetEndUnixTime(-1);
        Assert.Equal(long.MaxValue, feature.CorrectedEndUnixTime);
    }

    [Fact]
    public void DisabledNoticesGiveNoTimesWhateverTheListHolds()
    {
        var settings = new FeatureNotificationSettings { NotificationsEnabled = false, NotificationTimes = [3600, 60] };

        Assert.Empty(settings.GetNotificationTimes());
        // The list was kept while notices were off, so switching them on brings the same times
        // back in the same order.
        settings.NotificationsEnabled = true;
        Assert.Equal([3600, 60], settings.GetNotificationTimes());
    }

    [Fact]
    public void ACloudRecordBecomesAFeatureSharingItsMetaTableAndDroppingItsName()
    {
        var meta = new Hashtable { ["tiers"] = 3 };
        var dto = new ScheduledFeatureDTO { Id = "f1", Type = "hot-streak", Name = "Spring streak", StartAt = 100, EndAt = 5000, MaxDuration = 600, MinDuration = 60, Meta = meta, MetaVersion = 2 };

        var feature = FeatureData.FromDto(dto);

        // The table is shared, not copied, so a change made through the feature also shows in the
        // cloud record.
        Assert.Same(meta, feature.MetaData);
        Assert.Equal(("f1", "hot-streak", 100L, 5000L, 600, 60, 2), (feature.Id, feature.Type, feature.StartUnixTime, feature.EndUnixTime, feature.MaxDuration, feature.MinDuration, feature.MetaVersion));
        // The display name is looked for in the encoded text, which would also catch it under
        // another key.
        Assert.DoesNotContain("Spring", JsonSerializer.Encode(feature), StringComparison.Ordinal);
    }

    [Fact]
    public void TheRecordsRefuseMissingPartsNamingThem()
    {
        // A valid activation record, so that the last assertion can show the instance taking its
        // id from the feature inside it.
        var activation = new FeatureInstanceActivationData(new FeatureData { Id = "f" }, 1);

        // Both arguments are null here, and the name in the exception shows that the custom data
        // is checked first.
        Assert.Equal("featureInstanceCustomData", Assert.Throws<ArgumentNullException>(() => new ActivatedFeatureInstanceData(null!, null!)).ParamName);
        Assert.Equal("featureInstanceActivationData", Assert.Throws<ArgumentNullException>(() => new ActivatedFeatureInstanceData(new FeatureInstanceCustomData(), null!)).ParamName);
        Assert.Equal("customData", Assert.Throws<ArgumentNullException>(() => new FeatureTypeData(null!)).ParamName);
        Assert.Equal("f", new ActivatedFeatureInstanceData(new FeatureInstanceCustomData(), activation).Id);
    }

    /// <summary>(stored "cdt", stored "ficd", whether a handler with the streak classes is registered) → class of the object, "cdt" and "ficd" written back.</summary>
    public static TheoryData<string, string, bool, string?, string, string> StoredClassNames => new()
    {
        // A registered class is rebuilt and written back from the object.
        { "StreakData", """{"sv":1,"w":4}""", true, "StreakData", "StreakData", """{"sv":1,"w":4}""" },
        // The base class is always known.
        { "FeatureInstanceCustomData", """{"sv":1}""", false, "FeatureInstanceCustomData", "FeatureInstanceCustomData", """{"sv":1}""" },
        // An empty name gives a base object, written back under the base name.
        { "", """{"w":4}""", true, "FeatureInstanceCustomData", "FeatureInstanceCustomData", """{"sv":1}""" },
        // A name no class is registered under stays as read, object absent.
        { "StreakData", """{"w":4,"zz":[1,2,{"a":null}]}""", false, null, "StreakData", """{"w":4,"zz":[1,2,{"a":null}]}""" },
        { "GoneData", """{"w":4,"zz":"x"}""", true, null, "GoneData", """{"w":4,"zz":"x"}""" },
        // A known class whose table does not decode stays as read too.
        { "StreakData", """{"w":true}""", true, null, "StreakData", """{"w":true}""" },
    };

    [Theory]
    [MemberData(nameof(StoredClassNames))]
    public void AStoredClassNameIsResolvedOnlyThroughTheRegistryAndAnUnknownOneIsWrittenBackUnchanged(
        string cdt, string ficd, bool registered, string? objectClass, string writtenCdt, string writtenFicd)
    {
        using var f = new FeatureManagerFixture();
        // Registering the handler is what makes its custom data classes known; without it the name
        // StreakData cannot be resolved.
        if (registered) f.Manager.RegisterFeatureHandler(new FixtureHandler());
        // The custom data is spliced in as raw JSON, so the decoder meets exactly the table of the
        // case, unknown keys included.
        string stored = "{\"ficd\":" + ficd + ",\"cdt\":\"" + cdt + "\",\"fiad\":{\"afd\":{\"id\":\"f1\",\"type\":\"hot-streak\",\"startAt\":1,\"endAt\":0,\"meta\":{}},\"ast\":7}}";

        var instance = JsonSerializer.Decode<ActivatedFeatureInstanceData>(stored)!;

        // An unresolved name gives null for both the object and its type, not an exception and not
        // a base object.
        Assert.Equal(objectClass, instance.GetCustomInstanceData()?.GetType().Name);
        Assert.Equal(objectClass, instance.CustomDataType?.Name);
        var written = (Hashtable)JsonSerializer.ParseTree(JsonSerializer.Encode(instance))!;
        Assert.Equal(writtenCdt, written["cdt"]);
        // For unresolved data this compares with the table as read: keys such as "zz", nested
        // lists and nulls must come back.
        FeatureManagerFixture.AssertSameJson(writtenFicd, JsonSerializer.WriteTree(written["ficd"]));
        // The activation time must survive even when the custom data could not be rebuilt. Convert
        // accepts whichever number type the parser chose.
        Assert.Equal(7L, Convert.ToInt64(((Hashtable)written["fiad"]!)["ast"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void DataReadBeforeItsHandlerRegistersIsRebuiltOnceTheHandlerIsThere()
    {
        using var f = new FeatureManagerFixture();
        // Type data and instance data each carry their own class name, so both levels have to be
        // rebuilt later.
        const string Stored = """{"fhpsb":{"sv":1,"seen":3},"cdt":"StreakTypeData","afid":[{"ficd":{"sv":1,"w":2},"cdt":"StreakData","fiad":{"afd":{"id":"f1","type":"hot-streak"},"ast":7}}]}""";
        var typeData = JsonSerializer.Decode<FeatureTypeData>(Stored)!;
        // Decoding happened before registration, so the type data stays unresolved but must not be
        // dropped.
        Assert.Null(typeData.FeatureTypeCustomData);

        var handler = new FixtureHandler();
        f.Manager.RegisterFeatureHandler(handler);

        // Asking with the handler rebuilds the object from the kept table: 3 and 2 are the stored
        // "seen" and "w", so a fresh default object would not pass.
        Assert.Equal(3, typeData.GetFeatureTypeCustomData(handler)!.Seen);
        Assert.Equal(2, typeData.ActivatedFeatureInstanceDatas[0].GetCustomInstanceData(handler)!.Wins);
    }

    [Fact]
    public void TwoClassesOfOneNameCannotBothBeRegistered()
    {
        var registry = new FeatureDataClassRegistry();
        registry.Register<StreakData>();
        // Registering the same class again is accepted, which lets several handlers share one data
        // class.
        registry.Register<StreakData>();

        // Saves hold just the simple class name, so a second class called StreakData from
        // elsewhere would make stored data ambiguous. It is refused at registration, with the name
        // in the message.
        var e = Assert.Throws<InvalidOperationException>(registry.Register<SameNamed.StreakData>);
        Assert.Contains("\"StreakData\"", e.Message, StringComparison.Ordinal);
        // Looking up an unknown name gives null and does not throw, so the caller can keep the raw
        // data.
        Assert.Null(registry.Find("Nothing"));
    }
}

