using Engine.Core;
using QuarnCore.Context;

namespace QuarnCore.LoadingScreenSystems;

/// <summary>
/// Survives scene changes to apply the loading flag a little after a scene is gone. Only the
/// first one lives: later copies placed in other scenes remove themselves at creation.
/// </summary>
public sealed class BetweenScenesValueSetter : Behaviour
{
    Routine? _loadingStatusSetterRoutine;
    bool _toRoutineCompleteValue;

    /// <summary>The live instance of the running world, or null.</summary>
    public static BetweenScenesValueSetter? Instance => GameContext.Current.InstanceOf<BetweenScenesValueSetter>();

    protected override void OnCreate()
    {
        if (Instance is { } existing && existing != this)
        {
            World.Destroy(this);
            return;
        }
        GameContext.Of(World).SetInstance(this);
        World.KeepAcrossScenes(Object);
    }

    /// <summary>Applies the loading flag after a delay of game seconds; a newer request replaces a pending one.</summary>
    public void SetLoadingScreenValueLate(float duration, bool loadingStatus)
    {
        _toRoutineCompleteValue = loadingStatus;
        if (_loadingStatusSetterRoutine is not null) StopRoutine(_loadingStatusSetterRoutine);
        _loadingStatusSetterRoutine = After(duration, ApplyLoadingStatus);
    }

    void ApplyLoadingStatus()
    {
        _loadingStatusSetterRoutine = null;
        LoadingStateHandler.ChangeLoadingStatus(_toRoutineCompleteValue);
    }

    protected override void OnDisable()
    {
        // Going away with a change still pending: apply it now rather than lose it.
        if (_loadingStatusSetterRoutine is null) return;
        var routine = _loadingStatusSetterRoutine;
        _loadingStatusSetterRoutine = null;
        StopRoutine(routine);
        LoadingStateHandler.ChangeLoadingStatus(_toRoutineCompleteValue);
    }

    protected override void OnDestroy()
    {
        GameContext.Of(World).ClearInstance(this);
    }
}
