/*
 * Holds one material object per look, created once and shared by the templates that use it, so
 * changing a material at run time affects all objects drawn with it.
 */
using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.Shooting;

/// <summary>The shared materials of belts, guns and bullets: bright flat colours.</summary>
public static class ShootingLook
{
    /// <summary>
    /// Its colour also starts the bullet's trail, which fades to the same colour at zero alpha.
    /// </summary>
    public static readonly Material Bullet = new("Bullet", Color.Hex("#FFC21A"));
    public static readonly Material BrokenBullet = new("BrokenBullet", Color.Hex("#B07A10"));
    public static readonly Material BeltPlate = new("BeltPlate", Color.Hex("#3A3F4B"));
    public static readonly Material BeltFrame = new("BeltFrame", Color.Hex("#22252C"));
    /// <summary>
    /// GunBodyMesh bakes this colour and GunDark's into the mesh, so later changes to them do not
    /// recolour a gun body already built.
    /// </summary>
    public static readonly Material GunBody = new("GunBody", Color.Hex("#2E86DE"));
    public static readonly Material GunDark = new("GunDark", Color.Hex("#1B4F8A"));
    public static readonly Material Muzzle = new("Muzzle", Color.Hex("#54A0FF"));
    public static readonly Material MultiplierPlane = new("MultiplierPlane", Color.Hex("#10AC84")) { Unlit = true };
    /// <summary>Lights the gun body's mesh, which carries the two colours above.</summary>
    public static readonly Material GunLit = new("GunLit", Color.White);
    public static readonly Material Flash = new("MuzzleFlash", Color.Hex("#FFF3A6")) { Emissive = true };
    public static readonly Material Generator = new("Generator", Color.Hex("#8E44AD"));
}
