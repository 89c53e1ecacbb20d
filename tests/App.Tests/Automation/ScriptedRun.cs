using System.Text.Json.Nodes;

namespace App.Tests.Automation;

/// <summary>A headless run of the game in this process, played by a script of input; for tests of <see cref="InProcessRuns"/>.</summary>
public sealed class ScriptedRun
{
    ScriptedRun(string dataDir, JsonNode state)
    {
        DataDir = dataDir;
        State = state;
    }

    public string DataDir { get; }

    /// <summary>The state dump at the end of the run.</summary>
    public JsonNode State { get; }

    /// <param name="script">The script's lines (see the README's --script).</param>
    /// <param name="coreSave">The core save to start from, when not a first game.</param>
    public static ScriptedRun Play(double seconds, string[] script, string? coreSave = null)
    {
        var folder = TestTemp.NewFolder();
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        if (coreSave is not null) File.WriteAllText(Path.Combine(data, "CoreSaveFile.quarn"), coreSave);
        var scriptPath = Path.Combine(folder, "script.jsonl");
        File.WriteAllLines(scriptPath, script);
        var dump = Path.Combine(folder, "state.json");
        Assert.Equal(AppMain.ExitOk, AppMain.Run(["--headless", "--skip-intro", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--script", scriptPath, "--data-dir", data, "--dump-state", dump]));
        return new ScriptedRun(data, JsonNode.Parse(File.ReadAllText(dump))!);
    }
}
