using QuarnCore.Utility;
using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.Shooting;

/// <summary>Gives the bullet the material of the experience level; not changed again in the bonus or after the finish.</summary>
public sealed class BulletSkinChanger : Behaviour
{
    public List<ShapeRenderer> bulletRendererList = new();

    /// <summary>Materials by experience level; levels past the list keep the last one.</summary>
    public List<Material> skins = new();

    bool _firstChangeDone;

    public void ExpManagerOnChangeLevel(int level)
    {
        var state = GameStateHandler.Current;
        if (_firstChangeDone && state is GameState.Bonus or GameState.Finished) return;
        _firstChangeDone = true;
        if (skins.Count == 0) return;
        var skin = skins[Math.Clamp(level, 0, skins.Count - 1)];
        foreach (var r in bulletRendererList)
            if (r.Exists()) r.Material = skin;
    }

    public void DestroyYourself() { }
}
