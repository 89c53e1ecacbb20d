using Engine.Core;
using Engine.UI;
using Engine.Text;

namespace QuarnEssential.PopupSystem;

/// <summary>The scene's top canvas: where a popup opened without a parent goes, above the game's own UI.</summary>
public static class PopupCanvas
{
    public const string Name = "PopupCanvas";
    public const int SortOrder = 50;

    public static SceneObject For(World world)
    {
        var found = world.FindObject(Name);
        if (found is not null && found.Exists() && found.Get<Canvas>() is not null) return found;
        var canvas = UIFactory.CreateCanvas(world, Name, SortOrder);
        canvas.Rect.TextPriority = TextPriority.Panel;
        return canvas.Object;
    }

    public const string AheadName = "PopupsAhead";

    /// <summary>Where popups built ahead wait: switched off, so none of theirs runs, and parked, so they are no part of the game's state.</summary>
    public static SceneObject AheadHolder(World world)
    {
        var canvas = For(world);
        var found = canvas.Find(AheadName);
        if (found is not null && !found.IsDestroyed) return found;
        var holder = world.CreateObject(AheadName, canvas);
        holder.SetActive(false);
        holder.Parked = true;
        return holder;
    }
}
