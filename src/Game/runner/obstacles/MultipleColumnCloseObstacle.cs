/*
 * Each bullet takes the nearest column left in closeColumnList, shrinks it, switches off its
 * colliders and drops it from the list, while the runner's contact only plays effects.
 */
using Engine.Core;
using Engine.Tweens;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace QuarnGame.InGame.Interactable.Obstacles;

/// <summary>A row of columns; each bullet closes the column nearest to it (it sinks away and stops blocking).</summary>
public sealed class MultipleColumnCloseObstacle : BaseObstacle
{
    public const float CloseDuration = 0.5f;

    public List<CloseColumn> closeColumnList = new();

    public override void BulletTriggerEnter(Bullet bullet)
    {
        BulletEffects(bullet);
        var p = bullet.Node.Position;
        int i = ColumnPicker.Nearest(closeColumnList.Count, (Columns: closeColumnList, Point: p), static (s, k) => ColumnPicker.DistanceTo(s.Columns[k].center, s.Point));
        // An empty list gives -1, so later bullets only play effects; a column without a center
        // counts as 9999999 away and can still be picked.
        if (i < 0) return;
        Close(closeColumnList[i]);
        // Removal keeps the next bullet from choosing a column that is already closed.
        closeColumnList.RemoveAt(i);
    }

    void Close(CloseColumn column)
    {
        if (column.closeTween.IsActive) column.closeTween.Kill();
        if (column.center is { } center) column.closeTween = center.TweenScaleZ(0.01f, CloseDuration).LinkTo(Object);
        foreach (var go in column.colliderGoList)
            if (go.Exists()) go.SetActive(false);
    }

    public override void PlayerTriggerEnter(PlayerManager player) => PlayerEffects(player);

    protected override void OnDisable()
    {
        foreach (var column in closeColumnList)
            if (column.closeTween.IsActive) column.closeTween.Kill();
    }
}
