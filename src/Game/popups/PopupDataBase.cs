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

    /// <summary>A copy of the template under the parent, or on the popup canvas; null without a template or its popup.</summary>
    protected T? CreateCopy(SceneObject? parent)
    {
        if (popupTemplate is null) return null;
        var world = parent?.World ?? World.Current;
        var obj = world.Instantiate(popupTemplate, parent ?? PopupCanvas.For(world));
        return obj.Get<T>();
    }
}
