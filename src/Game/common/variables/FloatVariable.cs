namespace Quarn.Variable;

/// <summary>A shared float with change notification; every holder of the same instance sees one value.</summary>
public sealed class FloatVariable
{
    public float value;

    public FloatVariable() { }
    public FloatVariable(float initial) => value = initial;

    /// <summary>Stored only; nothing consults it.</summary>
    public bool IgnoreEvent { get; set; }

    /// <summary>Raised on every write, also when the value did not change.</summary>
    public event Action? OnValueChanged;

    public float Value
    {
        get => value;
        set
        {
            this.value = value;
            OnValueChanged?.Invoke();
        }
    }

    public void FireOnValueChanged() => OnValueChanged?.Invoke();
}
