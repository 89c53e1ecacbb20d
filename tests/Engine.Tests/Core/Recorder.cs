/*
 * Turns each callback into an entry such as "a.update", so that a test can compare the order of
 * calls as plain strings. Several recorders can write to one list and are told apart by Tag.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Writes every lifecycle call into a shared log.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Set this and Tag before adding the recorder to an active object, because create and enable
    /// are logged during Add.
    /// </summary>
    public List<string> Calls = new();
    public string Tag = "r";
    public Action<Recorder>? OnUpdateAction;

    void Log(string what) => Calls.Add($"{Tag}.{what}");
    protected internal override void OnCreate() => Log("create");
    protected internal override void OnEnable() => Log("enable");
    protected internal override void OnStart() => Log("start");
    protected internal override void OnFixedUpdate() => Log("fixed");
    /// <summary>
    /// Logs first, so anything the action causes appears after this entry.
    /// </summary>
    protected internal override void OnUpdate() { Log("update"); OnUpdateAction?.Invoke(this); }
    protected internal override void OnLateUpdate() => Log("late");
    protected internal override void OnDisable() => Log("disable");
    protected internal override void OnDestroy() => Log("destroy");
}
