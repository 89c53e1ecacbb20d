namespace QuarnGame.InGame;

/// <summary>One level of a damage door: its health, how fast it heals and what the runner receives.</summary>
[Serializable]
public sealed class StaminaClass
{
    public float decreasePerSec = 1f;
    public float targetDownMaxValue = 1f;
    public float targetUpMaxValue = 1f;
    public float neededDamage = 1f;

    public StaminaClass() { }

    public StaminaClass(float decreasePerSec, float targetDownMaxValue, float neededDamage)
    {
        this.decreasePerSec = decreasePerSec;
        this.targetDownMaxValue = targetDownMaxValue;
        this.neededDamage = neededDamage;
    }
}
