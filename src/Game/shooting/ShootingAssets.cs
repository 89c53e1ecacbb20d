using Engine.Tweens;

namespace QuarnGame.Shooting;

/// <summary>The built-in tuning of the gun: straight curves over 30 door or shop levels.</summary>
public static class ShootingAssets
{
    public const float MaxLevel = 30f;

    public static GunSettings DefaultGunSettings()
    {
        var gun = new GunSettings { bounceAngles = { -30f, -15f, 15f, 30f } };
        Set(gun.fireRateGunPropertyContainer, 3f, 12f);     // shots per second
        Set(gun.bulletRangeGunPropertyContainer, 28f, 70f);
        Set(gun.bulletSpeedGunPropertyContainer, 24f, 44f);
        Set(gun.bulletDamageGunPropertyContainer, 1f, 10f);
        return gun;
    }

    static void Set(GunPropertyContainer c, float realMin, float realMax)
    {
        c.curve = Curve.Linear(0f, 0f, 1f, 1f);
        c.rangeMin = 0f;
        c.rangeMax = MaxLevel;
        c.realMin = realMin;
        c.realMax = realMax;
        c.UpdateRealValue();
    }
}
