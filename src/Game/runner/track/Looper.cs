/*
 * A routine invokes the listed events in turn, wrapping at the end of the list, until EndLoop
 * stops it and raises the end event.
 */
using Engine.Core;
using QuarnCore.EventSystemHandler;

namespace QuarnGame.InGame.LevelSystems;

/// <summary>Runs its actions one after another, forever, with a pause between them; the first at once.</summary>
public sealed class Looper : Behaviour
{
    public bool loopOnEnable;
    public float betweenActionTime = 1f;
    public List<InspectorEvent> actionsForLoop = new();
    public InspectorEvent endLoopAction = new();

    Routine? _routine;
    int _loopIndex;

    public int LoopIndex => _loopIndex;
    public bool IsLooping => _routine is not null;

    protected override void OnEnable()
    {
        if (loopOnEnable) StartLoop();
    }

    protected override void OnDestroy() => EndLoop();

    public void StartLoop()
    {
        if (actionsForLoop.Count == 0) return;
        EndLoop();
        _routine = StartRoutine(Loop());
    }

    /// <summary>
    /// With a non-empty list this raises endLoopAction even when no routine was running, so
    /// StartLoop, which calls it first, raises it at each start too.
    /// </summary>
    public void EndLoop()
    {
        if (actionsForLoop.Count == 0) return;
        if (_routine is not null)
        {
            StopRoutine(_routine);
            _routine = null;
            _loopIndex = 0;
        }
        endLoopAction.Invoke();
    }

    IEnumerator<Wait> Loop()
    {
        while (true)
        {
            if (_loopIndex < actionsForLoop.Count) actionsForLoop[_loopIndex].Invoke();
            // Moves on before the pause, so LoopIndex then names the next action: with three, the
            // last one takes it to 3, then 0.
            _loopIndex++;
            if (_loopIndex >= actionsForLoop.Count) _loopIndex = 0;
            yield return Wait.Seconds(betweenActionTime);
        }
    }
}
