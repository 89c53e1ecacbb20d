using System.Text.Json;
using Engine.Tweens;
using QuarnCore.Analytics;
using QuarnCore.Saves;
using QuarnGame.Content;
using QuarnGame.Merge;
using QuarnGame.Shooting;
using QuarnGame.Upgrades;

namespace QuarnCore.SceneSetup;

/// <summary>
/// The JSON code of the files a start reads and writes, run once on a worker thread while the start does other
/// work: building the serializer's metadata and compiling its code for these records was a large part of the
/// start. Pure: each record is written and read back in memory (no file, no game object, no random number),
/// so a run is the same with it or without it.
/// </summary>
public static class GameJsonWarmup
{
    /// <summary>Two parts on two worker threads, each in the order the start needs it: the saves come first.</summary>
    public static void Start()
    {
        ThreadPool.QueueUserWorkItem(static _ => SavesAndManagerList());
        ThreadPool.QueueUserWorkItem(static _ => DataAssets());
    }

    static void SavesAndManagerList()
    {
        RoundTrip(ManagerContainerConfig.Options, new ManagerContainerConfig.StoredLists { initializeInitialManagers = ["a", null] });
        // Every start reads the five records and writes them back.
        Save(new CoreSaveData());
        Save(new UpgradeSaveData { UpgradeList = [new UpgradeSave()], BouncerSaveDataList = [new BouncerSaveData()], BulletBounceCountDataList = [new BulletBounceCountData()] });
        Save(new StoreSaveData());
        Save(new ZoneSaveData());
        Save(new RemoteSaveData());
        RoundTrip(StudioJournal.Options, new StudioJournal.JournalLine { add = "a", text = "b", records = new() { ["a"] = 1 } });
        Engine.Diagnostics.StartupTrace.Mark("JSON code of the saves warmed");
    }

    static void DataAssets()
    {
        ContentJson.Parse("{\"a\":[1,2.5,\"b\",true,false,null,{\"c\":{}}]}", [], out _);
        // The gun's settings draw their generator from the running world when made: their parts stand in.
        RoundTrip(ShootingAssets.Json, new GunPropertyContainer { curve = Curve.Linear(0f, 0f, 1f, 1f) });
        ShootingAssets.Json.GetTypeInfo(typeof(GunSettings));
        RoundTrip(MergeAssets.Json, new Dictionary<string, List<MergeAssets.Entry>> { ["Plus"] = [new MergeAssets.Entry { level = 1, value = 2 }] });
        RoundTrip(QuarnPlatformSettings.Options, new QuarnPlatformSettings());
        RoundTrip(UpgradeAssets.Json, new List<UpgradeData> { new() });
        Engine.Diagnostics.StartupTrace.Mark("JSON code of the data assets warmed");
    }

    static void RoundTrip<T>(JsonSerializerOptions options, T value) => JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(value, options), options);

    static void Save<T>(T record) where T : BaseSaveData
    {
        SaveJson.Parse<T>(SaveJson.Serialize(record), out _);
        // A save writes through its own options: their code is warmed too.
        Utf8JsonWriter? json = null;
        SaveJson.Write(new System.Buffers.ArrayBufferWriter<byte>(), ref json, record, new List<string>());
        json?.Dispose();
    }
}
