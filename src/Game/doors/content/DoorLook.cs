/*
 * Builds the door materials once and shares them, so changing a property of one recolours
 * everything that uses it. ForKind and ForUpgrade map the two gain enums onto the same four panel
 * materials, and TextColor derives a text colour from the panel's, which keeps both in one hue.
 */
using Engine.Core;
using Engine.Rendering;
using QuarnGame.Shooting;

namespace QuarnGame.InGame;

/// <summary>Door colours: see-through panels tinted by kind, grey while shielded, red below zero.</summary>
public static class DoorLook
{
    public const float PanelAlpha = 0.55f;

    public static readonly Material Neutral = Panel("DoorNeutral", "#8395A7");
    public static readonly Material Negative = Panel("DoorNegative", "#FF4757");
    public static readonly Material Rate = Panel("DoorRate", "#0ABDE3");
    public static readonly Material Range = Panel("DoorRange", "#1DD1A1");
    public static readonly Material Money = Panel("DoorMoney", "#FECA57");
    public static readonly Material Power = Panel("DoorPower", "#A55EEA");

    public static readonly Material Pole = new("DoorPole", Color.Hex("#DFE6E9"));
    public static readonly Material PoleNeutral = new("DoorPoleNeutral", Color.Hex("#576574"));
    public static readonly Material PolePositive = new("DoorPolePositive", Color.Hex("#10AC84"));
    public static readonly Material PoleNegative = new("DoorPoleNegative", Color.Hex("#C0392B"));
    public static readonly Material Brick = new("ShieldBrick", Color.Hex("#B86B3C"));
    public static readonly Material Pedestal = new("DoorPedestal", Color.Hex("#57606F"));
    /// <summary>
    /// Built without Panel, which would force its own alpha and make the material unlit.
    /// </summary>
    public static readonly Material DamageFill = new("DamageFill", Color.Hex("#FF6B6B").WithAlpha(0.8f)) { Transparent = true };
    public static readonly Material StarMold = new("StarMold", Color.Hex("#2F3542"));
    public static readonly Material StarLit = new("StarLit", Color.Hex("#FFD32A")) { Emissive = true };
    public static readonly Material Gauge = new("StarGauge", Color.Hex("#FFD32A").WithAlpha(0.85f)) { Transparent = true };
    public static readonly Material BlockBody = new("BlockBody", Color.Hex("#5F27CD").WithAlpha(0.75f)) { Transparent = true };
    public static readonly Material ExpPickUp = new("ExpPickUp", Color.Hex("#48DBFB")) { Emissive = true };
    public static readonly Material CountPositive = Panel("CountPositive", "#2ED573");

    /// <summary>
    /// Sets both the alpha and the Transparent flag, and Unlit so that scene lighting does not
    /// shift the colour that tells the kinds apart.
    /// </summary>
    static Material Panel(string name, string hex) =>
        new(name, Color.Hex(hex).WithAlpha(PanelAlpha)) { Transparent = true, Unlit = true };

    /// <summary>
    /// Multiplier and any undefined value fall to Power, matching Door.KindText, which writes POWER
    /// for the same cases. A new kind needs an arm in both.
    /// </summary>
    public static Material ForKind(DoorUpgradeType type) => type switch
    {
        DoorUpgradeType.FireRate => Rate,
        DoorUpgradeType.Range => Range,
        DoorUpgradeType.Money => Money,
        _ => Power,
    };

    /// <summary>
    /// The fallback differs from ForKind: an upgrade type without its own arm gets the Money
    /// colour, not Power.
    /// </summary>
    public static Material ForUpgrade(UpgradeType type) => type switch
    {
        UpgradeType.FireRate => Rate,
        UpgradeType.Range => Range,
        UpgradeType.Damage => Power,
        _ => Money,
    };

    /// <summary>
    /// Full alpha undoes the panel's 0.55, so the text stays readable in front of it.
    /// </summary>
    public static Color TextColor(DoorUpgradeType type) => ForKind(type).Color.WithAlpha(1f);
}
