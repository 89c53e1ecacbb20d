/*
 * Writes each lifecycle pass, prefixed with the manager's label, into a list that several managers
 * can share, so that a test can compare the order of calls across them.
 */
using QuarnCore.Managers;

namespace Game.Tests.Framework;

/// <summary>A manager that writes its passes into a shared log.</summary>
public class RecordingManager : ManagerBase
{
    public string Label = "";
    public List<string> Record = new();

    protected override void OnCreate() => Record.Add(Label + ".create");
    public override void Construct() => Record.Add(Label + ".construct");
    public override void StartInitialization() => Record.Add(Label + ".start");
    public override void EndInitialization() => Record.Add(Label + ".end");
}

public sealed class OtherRecordingManager : RecordingManager { }
