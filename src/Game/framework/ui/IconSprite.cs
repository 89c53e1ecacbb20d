using Engine.Core;
using Engine.UI;

namespace QuarnCore.Utility;

/// <summary>
/// Draws the icon an image's sprite names over the image (which stays as its tile): the game has no picture
/// files, so a sprite name such as "bullet" or "belt" means one of the drawn icons. It follows the name when
/// data changes it; a name it does not know shows the tile alone.
/// </summary>
public sealed class IconSprite : Behaviour
{
    public UIImage? image;
    /// <summary>The icon's size as a share of the tile's shorter side.</summary>
    public float share = 0.72f;
    public Color color = Color.White;

    string? _built;
    UIRect? _icon;

    public string? Shown => _built;

    protected override void OnEnable() => Follow();

    /// <summary>Draws the icon of the image's name now: a copy built ahead draws it then, so its opening does not.</summary>
    public void DrawNow() => Follow();

    protected override void OnLateUpdate() => Follow();

    void Follow()
    {
        var name = image?.Sprite;
        if (image is null || name == _built) return;
        if (_icon is not null) World.Destroy(_icon.Object);
        _icon = null;
        _built = name;
        if (name is null) return;
        float size = MathF.Min(image.Rect.Size.X, image.Rect.Size.Y) * share;
        _icon = DrawnIcons.Named(image.Object, name, size, color);
    }
}
