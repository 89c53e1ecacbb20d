/*
 * Compares the JSON of the save records and of the studio journal with literal expected text. The
 * records go through SaveJson twice, once to a string and once as bytes through a reused writer,
 * and both must match. The journal is driven through an added record, a frozen batch and a
 * finished batch, then read back from its file. A failure here means the written form has changed,
 * so the expected text should not simply be adjusted to match.
 */
using Game.Tests.Saves;
using QuarnCore.Analytics;
using QuarnCore.Saves;

namespace Game.Tests.Framework;

/// <summary>
/// The exact text the game writes for its JSON files, pinned so that a change in how the records are turned
/// into JSON (the serializer's metadata, its options) cannot change a byte of what older installations read:
/// member order, number forms, escaping of quotes, control and non-ASCII characters.
/// </summary>
public class WrittenJsonFormTests
{
    const string Odd = "Ünï \"q\" \\ / <&> \u0001\t😀";

    /// <summary>
    /// Each row pairs a record with its full text. Members left at their defaults are still
    /// written: false, 0 or an empty list. A null list is written as null and not as [], and a null
    /// element keeps its place in its list. Floats use the exponent form, so 1e-7f becomes 1E-07.
    /// Records without anything to write give {}.
    /// </summary>
    public static TheoryData<BaseSaveData, string> Records() => new()
    {
        {
            new CoreSaveData { LevelNumber = -3, LevelIndex = int.MaxValue, IsRandom = true, HighDistance = 1e-7f, LevelEndCompleteCount = 7, Score = 3.4e38f, IsTutorialComplete = true },
            "{\"LevelNumber\":-3,\"LevelIndex\":2147483647,\"IsRandom\":true,\"HighDistance\":1E-07,\"LevelEndCompleteCount\":7," +
            "\"Score\":3.4E+38,\"IsTutorialComplete\":true,\"IsTutorialOpened\":false}"
        },
        {
            new UpgradeSaveData
            {
                UpgradeList = [new UpgradeSave { UpgradeKey = Odd, UpgradeLevel = 2 }],
                BouncerSaveDataList = [new BouncerSaveData(1, 2, 3)],
                UnlockedSlotList = [4, 5],
                ConveyorBeltSpeedUpgradeLevel = 1,
                BulletPowerUpgradeLevel = 2,
                BulletSpeedUpgradeLevel = 3,
                TotalPurchasedBouncerCount = 9,
                BulletBounceCountDataList = [new BulletBounceCountData { bounceIdList = [0, 1] }, new BulletBounceCountData()],
            },
            "{\"UpgradeList\":[{\"UpgradeKey\":\"Ünï \\u0022q\\u0022 \\\\ / \\u003C\\u0026\\u003E \\u0001\\t\\uD83D\\uDE00\",\"UpgradeLevel\":2}]," +
            "\"BouncerSaveDataList\":[{\"Index\":1,\"Type\":2,\"Level\":3}],\"UnlockedSlotList\":[4,5],\"ConveyorBeltSpeedUpgradeLevel\":1," +
            "\"BulletPowerUpgradeLevel\":2,\"BulletSpeedUpgradeLevel\":3,\"TotalPurchasedBouncerCount\":9," +
            "\"BulletBounceCountDataList\":[{\"bounceIdList\":[0,1]},{\"bounceIdList\":[]}]}"
        },
        {
            new StoreSaveData { CostumeList = ["a", Odd], CurrentCostume = "b", AccessoryList = [], CurrentAccessory = "", LastUnlockedCosmeticLevel = 12 },
            "{\"CostumeList\":[\"a\",\"Ünï \\u0022q\\u0022 \\\\ / \\u003C\\u0026\\u003E \\u0001\\t\\uD83D\\uDE00\"],\"CurrentCostume\":\"b\"," +
            "\"AccessoryList\":[],\"CurrentAccessory\":\"\",\"LastUnlockedCosmeticLevel\":12}"
        },
        {
            new UpgradeSaveData { UpgradeList = null!, BouncerSaveDataList = [null!, new BouncerSaveData()], BulletBounceCountDataList = [new BulletBounceCountData { bounceIdList = null! }] },
            "{\"UpgradeList\":null,\"BouncerSaveDataList\":[null,{\"Index\":0,\"Type\":0,\"Level\":0}],\"UnlockedSlotList\":[],\"ConveyorBeltSpeedUpgradeLevel\":0," +
            "\"BulletPowerUpgradeLevel\":0,\"BulletSpeedUpgradeLevel\":0,\"TotalPurchasedBouncerCount\":0,\"BulletBounceCountDataList\":[{\"bounceIdList\":null}]}"
        },
        { new ZoneSaveData(), "{}" },
        { new RemoteSaveData(), "{}" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Save_records_are_written_as_before(BaseSaveData record, string expected)
    {
        // The theory passes the base type, so the switch recovers the concrete one and SaveJson is
        // called with that. An unknown type throws here, which is why the second switch needs no
        // default case.
        var text = record switch
        {
            CoreSaveData r => SaveJson.Serialize(r),
            UpgradeSaveData r => SaveJson.Serialize(r),
            StoreSaveData r => SaveJson.Serialize(r),
            ZoneSaveData r => SaveJson.Serialize(r),
            RemoteSaveData r => SaveJson.Serialize(r),
            _ => throw new ArgumentException(record.GetType().Name),
        };
        Assert.Equal(expected, text);
        // What a save hands to the disk: the same bytes, also when the writer and its buffer are used again.
        var bytes = new System.Buffers.ArrayBufferWriter<byte>();
        // Passed by ref and declared outside the loop, so the second pass gets whatever writer the
        // first one left here.
        System.Text.Json.Utf8JsonWriter? json = null;
        for (int i = 0; i < 2; i++)
        {
            // Without this the second pass would append to the first and the text would appear
            // twice.
            bytes.Clear();
            switch (record)
            {
                case CoreSaveData r: SaveJson.Write(bytes, ref json, r, new List<string>()); break;
                case UpgradeSaveData r: SaveJson.Write(bytes, ref json, r, new List<string>()); break;
                case StoreSaveData r: SaveJson.Write(bytes, ref json, r, new List<string>()); break;
                case ZoneSaveData r: SaveJson.Write(bytes, ref json, r, new List<string>()); break;
                case RemoteSaveData r: SaveJson.Write(bytes, ref json, r, new List<string>()); break;
            }
            Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(bytes.WrittenSpan));
        }
    }

    [Fact]
    public void Studio_journal_lines_are_written_as_before()
    {
        // Comes before the journal is created, so that no earlier lines can be in the file.
        TestStorage.UseFreshFolder();
        var journal = new StudioJournal("forms.journal");
        var record = new StudioRecord(StudioRecordKind.OneTime, Odd);
        journal.Added(record);
        // The second record was never passed to Added, so it has no add line of its own. It shows
        // only in the batch line, which counts records by kind and holds the body as an escaped
        // string, not as nested JSON.
        var batch = new StudioBatch("b1", "{\"x\":1}", [record, new StudioRecord(StudioRecordKind.Spanning, "s")]);
        journal.Frozen(batch);
        journal.Done(batch);
        // Flushed before reading, so that lines still waiting in the writer are in the file.
        QuarnCore.Saves.GameStorage.Writer.Flush();

        Assert.Equal(
            "{\"add\":\"OneTime\",\"text\":\"\\u00DCn\\u00EF \\u0022q\\u0022 \\\\ / \\u003C\\u0026\\u003E \\u0001\\t\\uD83D\\uDE00\"}\n" +
            "{\"batch\":\"b1\",\"records\":{\"OneTime\":1,\"Spanning\":1},\"body\":\"{\\u0022x\\u0022:1}\"}\n" +
            "{\"done\":\"b1\"}\n",
            File.ReadAllText(journal.Path));
    }
}
