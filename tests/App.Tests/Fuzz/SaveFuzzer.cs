using System.Text;

namespace App.Tests.Fuzz;

/// <summary>
/// One fuzz case for the data folder: the five save files and the settings of a player some levels in,
/// one of them broken by <see cref="ContentMutator"/> (now and then its backup copy too), then a short
/// headless run of the game on that folder, judged as <see cref="ContentFuzzer"/> judges a run.
/// </summary>
public static class SaveFuzzer
{
    static readonly byte[] Bom = Encoding.UTF8.GetPreamble();

    /// <summary>What a player's folder holds after ten levels, as the game wrote it.</summary>
    static readonly (string Name, string Text)[] Files =
    [
        ("CoreSaveFile.quarn", """{"LevelNumber":10,"LevelIndex":3,"IsRandom":true,"HighDistance":6.632263,"LevelEndCompleteCount":2,"Score":231,"IsTutorialComplete":true,"IsTutorialOpened":true}"""),
        ("UpgradeSaveFile.quarn", """{"UpgradeList":[{"UpgradeKey":"Plus_Bouncer","UpgradeLevel":27},{"UpgradeKey":"Multiply_Bouncer","UpgradeLevel":3}],"BouncerSaveDataList":[{"Index":0,"Type":0,"Level":5},{"Index":2,"Type":1,"Level":2},{"Index":1,"Type":0,"Level":4},{"Index":4,"Type":1,"Level":1},{"Index":3,"Type":0,"Level":2}],"UnlockedSlotList":[6,7],"ConveyorBeltSpeedUpgradeLevel":2,"BulletPowerUpgradeLevel":1,"BulletSpeedUpgradeLevel":3,"TotalPurchasedBouncerCount":27,"BulletBounceCountDataList":[{"bounceIdList":[2,2]},{"bounceIdList":[1]},{"bounceIdList":[]},{"bounceIdList":[0,2,4,0,3,1,3,4,2]},{"bounceIdList":[2]}]}"""),
        ("StoreSaveFile.quarn", """{"CostumeList":["Basic","Gold"],"CurrentCostume":"Gold","AccessoryList":["Cap"],"CurrentAccessory":"Cap","LastUnlockedCosmeticLevel":4}"""),
        ("ZoneSaveFile.quarn", "{}"),
        ("RemoteSaveFile.quarn", "{}"),
        ("settings.json", """
            {
              "int": {
                "BulletPowerOffer": 7,
                "CURRENT_LEVEL": 11,
                "ConveyorSpeedOffer": 8,
                "QuarnPlayerHaptic": 0,
                "QuarnPlayerMusic": 1,
                "QuarnPlayerSound": 0,
                "window_width": 540
              },
              "float": {
                "volume": 0.8
              },
              "string": {
                "ID": "01bee98b-e12f-465b-94bf-83c494edbffa",
                "studio_app_id": "belt-runner"
              }
            }
            """),
    ];

    static byte[] Bytes(string name, string text) =>
        name.EndsWith(".quarn", StringComparison.Ordinal) ? [.. Bom, .. Encoding.UTF8.GetBytes(text)] : Encoding.UTF8.GetBytes(text);

    /// <summary>The files that hold something: the ones a short sample breaks in turn.</summary>
    public static readonly string[] Telling = ["CoreSaveFile.quarn", "UpgradeSaveFile.quarn", "settings.json", "StoreSaveFile.quarn"];

    /// <summary>Lays out the case's data folder under <paramref name="root"/> with one file broken (drawn unless named).</summary>
    public static (string Data, string File, string What) Prepare(int seed, string root, string? kind = null, string? file = null)
    {
        var random = new Random(seed);
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        var target = Files[random.Next(Files.Length)].Name;
        target = file ?? target;
        foreach (var (name, text) in Files) File.WriteAllBytes(Path.Combine(data, name), Bytes(name, text));
        var original = File.ReadAllBytes(Path.Combine(data, target));
        var (bytes, what) = ContentMutator.Mutate(original, random, ref kind);
        File.WriteAllBytes(Path.Combine(data, target), bytes);
        what = $"{kind}: {what}";
        // A quarter of the cases break the backup copy as well, so the defaults are taken.
        if (random.Next(4) == 0)
        {
            string? second = null;
            var (backup, how) = ContentMutator.Mutate(original, random, ref second);
            File.WriteAllBytes(Path.Combine(data, target + ".bak"), backup);
            what += $"; backup {second}: {how}";
        }
        return (data, target, what);
    }

    public static ContentFuzzer.Result RunInProcess(int seed, string root, string? kind = null, string? file = null)
    {
        (var data, file, var what) = Prepare(seed, root, kind, file);
        return ContentFuzzer.InProcess(seed, file, what, () => AppMain.Run(ContentFuzzer.HeadlessArgs(null, data)));
    }

    public static ContentFuzzer.Result RunAsProcess(int seed, string root)
    {
        var (data, file, what) = Prepare(seed, root);
        return ContentFuzzer.AsProcess(seed, file, what, ContentFuzzer.HeadlessArgs(null, data));
    }
}
