using Engine.Core;

namespace QuarnEssential.PopupSystem;

/// <summary>Names a popup, holds its template and opening data, and creates, fills and opens copies.</summary>
public abstract class PopupDataBase<T> where T : PopupBase
{
    public string popupID = "";
    public Template? popupTemplate;
    public PopupOpeningDataBase? popupOpeningData;

    public string PopupID => popupID;
    public Template? PopupTemplate => popupTemplate;
    public PopupOpeningDataBase? PopupOpeningData => popupOpeningData;

    public abstract T? OpenPopup(SceneObject? parent);

    public T? DirectOpen() => OpenPopup(null);
    public T? DirectOpen(SceneObject? spawnTransform) => OpenPopup(spawnTransform);

    // A copy built before it is needed: its tree exists, switched off, and no callback of it has run yet.
    SceneObject? _ahead;

    /// <summary>
    /// Builds the next copy now (at a level's build, off the play frames), so that the next open does not: the
    /// copy waits under a parked holder that is switched off, and comes to life only when an open takes it, as a
    /// new copy would.
    /// </summary>
    public void BuildAhead(World world)
    {
        if (popupTemplate is null || (_ahead is { IsDestroyed: false } ahead && ahead.World == world)) return;
        _ahead = world.Instantiate(popupTemplate, PopupCanvas.AheadHolder(world));
        if (_ahead.Get<T>() is { } copy) PrepareAhead(copy);
    }

    /// <summary>Fills a copy built ahead with what its opening will show, so the opening finds it done.</summary>
    protected virtual void PrepareAhead(T copy) { }

    /// <summary>A copy of the template under the parent, or on the popup canvas; null without a template or its popup.</summary>
    protected T? CreateCopy(SceneObject? parent)
    {
        if (popupTemplate is null) return null;
        var world = parent?.World ?? World.Current;
        var at = parent ?? PopupCanvas.For(world);
        var obj = TakeAhead(world);
        if (obj is not null) obj.Node.SetParent(at.Node, keepWorldPose: false);
        else obj = world.Instantiate(popupTemplate, at);
        return obj.Get<T>();
    }

    SceneObject? TakeAhead(World world)
    {
        var ahead = _ahead;
        _ahead = null;
        return ahead is { IsDestroyed: false } && ahead.World == world && ahead.Parent is { IsDestroyed: false } ? ahead : null;
    }
}
