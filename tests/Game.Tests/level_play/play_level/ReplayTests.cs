/*
 * Checks a replay's compact text form from both ends, then checks what play writes into it.
 * Hand-built events go through GetEncodedReplayData and back through ReplayEncoder.DecodeReplay,
 * while Text feeds the decoder raw bytes that no encoder produced. The session tests tap cells or
 * fire boosters and compare the recorded list with expected Event values. ComposeConfiguration
 * passes nothing to the session it affects, so it has to run before the session starts. Booster
 * notifications are static too, which is why sessions are ended and a hand-made recorder is
 * destroyed.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.LevelPlay;
using CorvaneModules.Configuration;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>The replay's bytes, its text, and what a level session records into it.</summary>
public sealed class ReplayTests
{
    /// <summary>
    /// The defaults describe a plain tap outside a drop. The type is an empty string rather than
    /// null, because that is what decoding yields for a tap, and expected and decoded events are
    /// compared as wholes.
    /// </summary>
    private static ReplayEvent Event(int step, int cell, ReplayEvent.Action action = ReplayEvent.Action.Cell, string type = "", bool duringDrop = false) =>
        new() { StepIndex = step, CellIndex = cell, ActionType = action, BoosterType = type, DuringDrop = duringDrop };

    private static ReplayData Replay(int moves, int drops, params ReplayEvent[] events)
    {
        var replay = new ReplayData { MovesUntilBonusDrop = moves, BonusDropsUntilPrize = drops };
        replay.ReplayEvents.AddRange(events);
        return replay;
    }

    [Fact]
    public void TheExampleAndTheEmptyReplayEncodeToTheirKnownTexts()
    {
        // The header is one version byte, then moves, drops and event count as two-byte
        // little-endian numbers: 00, 05 00, 03 00, 02 00. A tap takes four bytes (step 01 00, cell
        // 28, action 00). A booster takes five, the last being its code: 04 00, 7F, 01, 03. That
        // makes 7 + 4 + 5 = 16 bytes.
        var example = Replay(5, 3, Event(1, 40), Event(4, ReplayEvent.NoCellIndex, ReplayEvent.Action.Booster, "BoosterBomb"));
        Assert.Equal("AAUAAwACAAEAKAAEAH8BAw==", example.GetEncodedReplayData());
        Assert.Equal([0x00, 0x05, 0x00, 0x03, 0x00, 0x02, 0x00, 0x01, 0x00, 0x28, 0x00, 0x04, 0x00, 0x7F, 0x01, 0x03], Convert.FromBase64String(example.GetEncodedReplayData()));

        // Without events the header stands alone: 1 + 2 + 2 + 2 = 7 bytes.
        string empty = Replay(0, 0).GetEncodedReplayData();
        Assert.Equal("AAAAAAAAAA==", empty);
        Assert.Equal(7, Convert.FromBase64String(empty).Length);
        Assert.Empty(ReplayEncoder.DecodeReplay(empty).ReplayEvents);
    }

    [Fact]
    public void EveryNameOfBothTablesAndEveryCellSurviveARoundTrip()
    {
        string[] boosters = ["BoosterClearSingle", "BoosterExtraMoves", "BoosterBomb", "BoosterMagic", "BoosterVerorova"];
        string[] freebies = ["FreebieExtraMovesBoosterLogic", "ExtraMovesBoosterLogic", "SpawnRocketBoosterLogic"];
        var events = new List<ReplayEvent>();
        // Cells 0 to 127 use up the seven bits a cell has, and every third one also sets the drop
        // bit beside them. Steps climb to 127 * 500 = 63500, still within two bytes; the booster
        // events below take the limit itself, 65535.
        for (int cell = 0; cell <= 127; cell++) events.Add(Event(cell * 500, cell, duringDrop: cell % 3 == 0));
        events.AddRange(boosters.Select((b, i) => Event(65535, i * 20, ReplayEvent.Action.Booster, b, i % 2 == 0)));
        events.AddRange(freebies.Select((f, i) => Event(i, ReplayEvent.NoCellIndex, ReplayEvent.Action.Freebie, f, i == 1)));
        var replay = Replay(65535, 12, [.. events]);

        var decoded = ReplayEncoder.DecodeReplay(replay.GetEncodedReplayData());

        Assert.Equal(0, decoded.DataVersion);
        Assert.Equal((65535, 12), (decoded.MovesUntilBonusDrop, decoded.BonusDropsUntilPrize));
        // This compares element by element, so it relies on ReplayEvent having value equality; the
        // decoded events are new objects.
        Assert.Equal(replay.ReplayEvents, decoded.ReplayEvents);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("..", 0)]
    [InlineData("DD.D", 2)]
    [InlineData("D.DDD.DD", 3)]
    public void TheLongestRunDuringADropCountsEventsOfEveryAction(string pattern, int expected)
    {
        // Each character becomes one event, 'D' meaning during a drop, and the action alternates
        // between tap and booster by position. In "D.DDD.DD" the longest run sits at positions 2
        // to 4, a tap, a booster and a tap, so the result 3 shows that a change of action does not
        // break a run.
        var replay = Replay(0, 0, [.. pattern.Select((c, i) => Event(i, 0, i % 2 == 0 ? ReplayEvent.Action.Cell : ReplayEvent.Action.Booster, i % 2 == 0 ? "" : "BoosterBomb", c == 'D'))]);
        Assert.Equal(expected, replay.MostConsecutiveMovesDuringDrop);
    }

    [Fact]
    public void NamesAndCodesOutsideTheTablesFail()
    {
        // Encoding looks the name up in the table of its own action, so an unknown name throws
        // instead of being written as some default code.
        Assert.Throws<KeyNotFoundException>(() => Replay(0, 0, Event(0, 1, ReplayEvent.Action.Booster, "Coin")).GetEncodedReplayData());
        Assert.Throws<KeyNotFoundException>(() => Replay(0, 0, Event(0, 1, ReplayEvent.Action.Freebie, "ExtraMoves")).GetEncodedReplayData());

        // 0 events header then one booster event with code 9; then a freebie with code 7.
        Assert.Equal("Cannot map value 9 to a booster type", Assert.Throws<FormatException>(() => ReplayEncoder.DecodeReplay(Text(0, 0, 0, 0, 0, 1, 0, 0, 0, 5, 1, 9))).Message);
        // Seven header bytes announce one event, followed by step 0, cell 5, action 2 (freebie)
        // and code 7. The message names the table that was searched, which tells this failure from
        // the booster one.
        Assert.Equal("Cannot map value 7 to a freebie type", Assert.Throws<FormatException>(() => ReplayEncoder.DecodeReplay(Text(0, 0, 0, 0, 0, 1, 0, 0, 0, 5, 2, 7))).Message);
        Assert.Throws<FormatException>(() => ReplayEncoder.DecodeReplay("not base64!"));
        // The header promises two events but the bytes end after the first, a four-byte tap, so
        // reading the second runs off the end.
        Assert.Throws<EndOfStreamException>(() => ReplayEncoder.DecodeReplay(Text(0, 0, 0, 0, 0, 2, 0, 0, 0, 5, 0)));

        // An action this format does not know has its code byte read and dropped.
        var unknown = Assert.Single(ReplayEncoder.DecodeReplay(Text(0, 0, 0, 0, 0, 1, 0, 3, 0, 0x85, 7, 42)).ReplayEvents);
        // 0x85 is the drop bit 0x80 plus cell 5. The action number 7 is kept as it came, while the
        // type stays empty because code 42 has no table to be looked up in.
        Assert.Equal(Event(3, 5, (ReplayEvent.Action)7, "", duringDrop: true), unknown);
    }

    [Fact]
    public void ASessionRecordsTapsAndBoostersWithTheirStepAndDropAndStopsWhenItEnds()
    {
        using var turns = new TurnFixture();
        // The switch must be on before Play creates the session that looks for it.
        ComposeConfiguration(true);
        var session = turns.Play(TurnLevels.RedOn([0, 1, 40, 41]), seed: 3);
        int start = turns.GameBoard.LogicalStepCounter;

        turns.Tap(0);
        // The step is read just before each action, because the counter moves on while the board
        // resolves and the recorder stamps the value current at that moment.
        int stepOfSecond = turns.GameBoard.LogicalStepCounter;
        turns.Tap(40);                                         // the first tap is still resolving
        int stepOfBomb = turns.GameBoard.LogicalStepCounter;
        // The notification is static and names no session; the running one picks it up. Its cell
        // of -1 is recorded as 127, the no-cell value, as the third expected event shows.
        BoosterLogic.NotifyBoosterWillFire(InventoryItem.BoosterBomb, -1);
        turns.Settle();
        BoosterLogic.NotifyBoosterWillFire(InventoryItem.BoosterClearSingle, 22);

        var events = session.GetReplayDataForAnalytics()!.ReplayEvents;
        Assert.Equal(
            [
                Event(start, 0),
                Event(stepOfSecond, 40, duringDrop: true),
                Event(stepOfBomb, 127, ReplayEvent.Action.Booster, "BoosterBomb", duringDrop: true),
                Event(turns.GameBoard.LogicalStepCounter, 22, ReplayEvent.Action.Booster, "BoosterClearSingle"),
            ], events);
        Assert.True(stepOfSecond > start);
        // Cell 127 fills the low seven bits and the drop adds 128, giving 255.
        Assert.Equal(255, ReplayEncoder.GetCellAndDropInfoByte(events[2]));
        // Events 1 and 2 happened during the drop, while event 0 came before it and event 3 after
        // Settle, so the longest run is 2.
        Assert.Equal(2, session.GetReplayDataForAnalytics()!.MostConsecutiveMovesDuringDrop);

        // Ended, the session hears no more of the game's booster events, nor a later session's taps.
        session.End();
        BoosterLogic.NotifyBoosterWillFire(InventoryItem.BoosterBomb, -1);
        var next = turns.Play(TurnLevels.RedOn([0, 1]), seed: 3);
        turns.Tap(0);
        turns.Settle();
        BoosterLogic.NotifyBoosterWillFire(InventoryItem.BoosterMagic, -1);
        Assert.Equal(4, events.Count);
        // The two are the tap on cell 0 and BoosterMagic. The bomb fired between the sessions is
        // in neither list.
        Assert.Equal(2, next.GetReplayDataForAnalytics()!.ReplayEvents.Count);
        next.End();
    }

    [Fact]
    public void AFreeGiftIsRecordedUnderItsLogicsClassWithoutACell()
    {
        using var boosters = new AmberLume.Game.Tests.BoardElements.Boosters.BoosterFixture();
        // The gift reads the experience section, which this configuration does not have.
        ComposeConfiguration(null);
        var templates = boosters.Runtime.Templates;
        // The recorded name is that of the logic class found on the template, not the template's
        // path; a path without a template gives "Unknown".
        Assert.Equal("ExtraMovesBoosterLogic", ReplayRecorder.FreebieName(templates, BoosterTemplates.ExtraMoves));
        Assert.Equal("PowerSpawnerBoosterLogic", ReplayRecorder.FreebieName(templates, BoosterTemplates.PowerSpawnerBomb));
        Assert.Equal("Unknown", ReplayRecorder.FreebieName(templates, "Boosters/Unknown"));

        var session = boosters.Play(TestLevels.AllRandom());
        // The recorder is created by hand because the session makes none of its own without a
        // ReplayConfig section.
        var recorder = new ReplayRecorder(session);
        // One candidate with chance 1 leaves the draw a single outcome.
        var visuals = new AmberLume.Presentation.LevelVisuals { freebeeBoosters = [new() { logicPrefab = BoosterTemplates.ExtraMoves, chance = 1 }] };
        try
        {
            boosters.Run(FreebieLogic.ResolveFreeGift(false, session, boosters, visuals));
        }
        finally
        {
            // Runs even when the gift throws, so the recorder does not outlive the test. The data
            // it gathered stays readable afterwards.
            recorder.Destroy();
        }
        var gift = Assert.Single(recorder.ReplayData.ReplayEvents);
        Assert.Equal((ReplayEvent.Action.Freebie, ReplayEvent.NoCellIndex, "ExtraMovesBoosterLogic"), (gift.ActionType, gift.CellIndex, gift.BoosterType));
        // A freebie event ends with its code byte, so the last byte of the text is the code of
        // ExtraMovesBoosterLogic, 2.
        Assert.Equal(2, Convert.FromBase64String(recorder.ReplayData.GetEncodedReplayData())[^1]);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(null, true, false)]
    [InlineData(true, false, false)]
    public void ASessionRecordsOnlyWhenItsSwitchAndTheConfigurationAreOn(bool? configured, bool sessionSwitch, bool records)
    {
        using var turns = new TurnFixture();
        ComposeConfiguration(configured);
        // The session is put together by hand so that its own switch is set before Initialize and
        // BeginLevel run. The level needs just one tap, since one recorded event is enough to tell
        // recording from not recording.
        var session = new LevelSession(new LevelDatabases.LevelProxy(LevelDatabases.MapIdentifier.Main, [5]), TurnLevels.RedOn([0, 1]), 3) { ReplayRecordingEnabled = sessionSwitch };
        session.Initialize(turns.GameBoard);
        turns.GameBoard.LogicOnly = true;
        turns.GameBoard.Presentation = turns.Presentation;
        turns.GameBoard.Initialize(session, 0);
        session.TurnLogic!.BeginLevel();
        session.TurnLogic.TryResolveTurn(turns.Cell(0));

        var data = session.GetReplayDataForAnalytics();
        Assert.Equal(records, data is not null);
        if (records) Assert.Equal(0, Assert.Single(data!.ReplayEvents).CellIndex);
        session.End();
        // Ending the session stops recording but keeps the data, so analytics can still fetch it
        // after the level; a session that did not record still returns null.
        Assert.Equal(records, session.GetReplayDataForAnalytics() is not null);
    }

    /// <summary>A configuration of the test's game with "ReplayConfig" switched as given, or without the section for null.</summary>
    private static void ComposeConfiguration(bool? replayEnabled)
    {
        var repository = new ConfigurationRepository();
        var types = new ConfigurationTypeMap();
        // For null the section is left out altogether, which is a different case from a section
        // that says false, though both leave recording off.
        if (replayEnabled is { } enabled) types.Add(typeof(ReplayConfig), new ReplayConfig { Enabled = enabled });
        repository.Set(new ConfigurationVersion(), types);
        // The manager is built for its effect alone: nothing holds the instance here, yet sessions
        // started afterwards follow the new configuration.
        _ = new ConfigurationManager(repository, new ConfigurationGetterFactory(repository));
    }

    /// <summary>
    /// Turns hand-written bytes into the decoder's input, which allows codes, actions and lengths
    /// that the encoder would not write.
    /// </summary>
    private static string Text(params byte[] bytes) => Convert.ToBase64String(bytes);
}
