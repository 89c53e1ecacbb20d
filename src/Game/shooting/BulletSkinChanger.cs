using Engine.Core;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnCore.Utility;
using QuarnGame.Progression;

namespace QuarnGame.Shooting;

/// <summary>Gives the bullet the materials of the experience level; not changed again in the bonus or after the finish.</summary>
public sealed class BulletSkinChanger : Behaviour
{
    public List<ShapeRenderer> bulletRendererList = new();

    ExpManager? _expManager;
    bool _firstChangeDone;

    protected override void OnCreate()
    {
        _expManager = Singleton.Get<ExpManager>();
        if (!_expManager.Exists()) return;
        _expManager.OnChangeLevel += ExpManagerOnChangeLevel;
        ExpManagerOnChangeLevel(_expManager.Level);
    }

    /// <summary>A pooled bullet is skinned again when taken, as a new one is at its creation.</summary>
    internal void ForgetFirstChange() => _firstChangeDone = false;

    internal void ApplyCurrent()
    {
        if (_expManager.Exists()) ExpManagerOnChangeLevel(_expManager.Level);
    }

    public void ExpManagerOnChangeLevel(int level)
    {
        var state = GameStateHandler.Current;
        if (_firstChangeDone && state is GameState.Bonus or GameState.Finished) return;
        _firstChangeDone = true;
        if (!_expManager.Exists()) return;
        var skin = _expManager.DataContainer.GetExpSkin(_expManager.UnclampedLevel, out bool canGet);
        if (!canGet || skin is not { } found || found.MaterialArray.Length == 0) return;
        for (int i = 0; i < bulletRendererList.Count; i++)
        {
            var r = bulletRendererList[i];
            if (r.Exists()) r.Material = found.MaterialArray[Math.Min(i, found.MaterialArray.Length - 1)];
        }
    }

    public void DestroyYourself() { }

    protected override void OnDestroy()
    {
        if (_expManager is not null) _expManager.OnChangeLevel -= ExpManagerOnChangeLevel;
    }
}
