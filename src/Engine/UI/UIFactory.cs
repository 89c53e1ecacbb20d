/*
 * Assembles scene objects for canvases, rectangles, images, texts, buttons and sliders, and
 * returns the main component so the caller can go on configuring it. The builders chain: a button
 * or slider starts from an image, an image or text starts from a rectangle, and the rectangle step
 * creates the child object in its parent's world. Overloads that take a Canvas forward to those
 * that take its scene object. No state is kept between calls.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Builds common UI objects in one call; every object gets its rectangle first.</summary>
public static class UIFactory
{
    public static Canvas CreateCanvas(World world, string name = "Canvas", int sortOrder = 0, CanvasScaleMode scaleMode = CanvasScaleMode.Fit)
    {
        var obj = world.CreateObject(name);
        obj.Add(new UIRect());
        var canvas = obj.Add(new Canvas());
        canvas.SortOrder = sortOrder;
        canvas.ScaleMode = scaleMode;
        return canvas;
    }

    /// <summary>A world canvas of the given size in canvas units at a world position.</summary>
    public static Canvas CreateWorldCanvas(World world, string name, Vector3 position, Vector2 size, float worldUnitSize = 0.01f)
    {
        var obj = world.CreateObject(name, position);
        obj.Add(new UIRect { Size = size });
        var canvas = obj.Add(new Canvas { RenderMode = CanvasRenderMode.World, WorldUnitSize = worldUnitSize });
        return canvas;
    }

    /// <summary>An empty rectangle: a container or a layout anchor.</summary>
    public static UIRect CreateRect(SceneObject parent, string name, float width = 100, float height = 100)
    {
        var obj = parent.World.CreateObject(name, parent);
        // Anchors and pivot keep their defaults of (0.5, 0.5), so the rectangle is placed relative
        // to the parent's middle until the caller changes them.
        return obj.Add(new UIRect { Size = new Vector2(width, height) });
    }

    public static UIRect CreateRect(Canvas parent, string name, float width = 100, float height = 100) =>
        CreateRect(parent.Object, name, width, height);

    public static UIImage CreateImage(SceneObject parent, string name, Color color, float width = 100, float height = 100)
    {
        // The sized rectangle must exist before the image is added, because a graphic that finds
        // none on its object adds a default one.
        var rect = CreateRect(parent, name, width, height);
        return rect.Object.Add(new UIImage { Color = color });
    }

    public static UIImage CreateImage(Canvas parent, string name, Color color, float width = 100, float height = 100) =>
        CreateImage(parent.Object, name, color, width, height);

    /// <summary>A full-parent image: a backdrop, a blocker, a fader.</summary>
    public static UIImage CreatePanel(SceneObject parent, string name, Color color)
    {
        var image = CreateImage(parent, name, color);
        // Stretching puts the anchors at the parent's corners and sets Size to zero, so the
        // default 100 by 100 is dropped and the panel follows its parent.
        image.Rect.Stretch();
        return image;
    }

    public static UIImage CreatePanel(Canvas parent, string name, Color color) => CreatePanel(parent.Object, name, color);

    public static UIText CreateText(SceneObject parent, string name, string value, float fontSize = 36, float width = 300, float height = 60)
    {
        var rect = CreateRect(parent, name, width, height);
        return rect.Object.Add(new UIText { Value = value, FontSize = fontSize });
    }

    public static UIText CreateText(Canvas parent, string name, string value, float fontSize = 36, float width = 300, float height = 60) =>
        CreateText(parent.Object, name, value, fontSize, width, height);

    /// <summary>A button: an image with the button on it and, when a label is given, a stretched text child named "Label".</summary>
    public static UIButton CreateButton(SceneObject parent, string name, string? label = null, float width = 300, float height = 100, Color? color = null)
    {
        var image = CreateImage(parent, name, color ?? Color.White, width, height);
        // Sharing the image's object makes that image the button's default target graphic, which
        // takes the pressed and disabled tints.
        var button = image.Object.Add(new UIButton());
        // Only null skips the label; an empty string still creates the text child.
        if (label is not null)
        {
            // The font size follows the button's height: the default 100 gives 50.
            var text = CreateText(image.Object, "Label", label, height * 0.5f);
            text.Rect.Stretch();
            text.Color = Color.Black;
        }
        return button;
    }

    public static UIButton CreateButton(Canvas parent, string name, string? label = null, float width = 300, float height = 100, Color? color = null) =>
        CreateButton(parent.Object, name, label, width, height, color);

    /// <summary>A slider: a background image, and a child "Fill" image stretched from the start to the value.</summary>
    public static UISlider CreateSlider(SceneObject parent, string name, Color background, Color fill, float width = 400, float height = 40)
    {
        var back = CreateImage(parent, name, background, width, height);
        var slider = back.Object.Add(new UISlider());
        var fillImage = CreateImage(back.Object, "Fill", fill);
        fillImage.Rect.Stretch();
        // Keeps the fill out of pointer hits, so a press over the filled part lands on the
        // background, whose object holds the slider.
        fillImage.RaycastTarget = false;
        slider.FillRect = fillImage.Rect;
        return slider;
    }

    public static UISlider CreateSlider(Canvas parent, string name, Color background, Color fill, float width = 400, float height = 40) =>
        CreateSlider(parent.Object, name, background, fill, width, height);
}
